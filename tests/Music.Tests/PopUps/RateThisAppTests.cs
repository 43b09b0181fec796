/*
 * Checks when the rating prompt falls due and what its answers do. Due depends on two saved
 * options, the launch count and the answered flag, so the first test writes them in one rig and
 * reads the result in a second one on the same data folder. The other test puts the helper into a
 * NotifyManager queue, shows it and answers by touch, expecting the queue's showing flag to be
 * cleared once the prompt has closed.
 */
using VantrelLib;

namespace Music.Tests;

public class RateThisAppTests
{
    [Theory]
    // launches before this one, answered before, due
    [InlineData(0, false, false)]
    [InlineData(2, false, false)]
    [InlineData(3, false, true)]
    [InlineData(9, false, true)]
    [InlineData(9, true, false)]
    public void The_rating_prompt_is_due_from_the_fourth_launch_until_answered(int launchesBefore, bool answered, bool due)
    {
        var data = Path.Combine(Path.GetTempPath(), "doremi-rate-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var rig = new NotifyRig(dataPath: data))
            {
                // The next rig counts itself as a launch, so the stored number rises by one before
                // it is judged: 2 becomes 3 and is not due, 3 becomes 4 and is.
                EntryPointBase.Options!.LaunchCount = launchesBefore;
                EntryPointBase.Options.MbRateWasShowed = answered;
            }
            using (var rig = new NotifyRig(dataPath: data))
            {
                Assert.Equal(launchesBefore + 1, EntryPointBase.Options!.LaunchCount);
                Assert.Equal(due, new RateThisAppHelper().NeedShowPopUp);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    // answer, hold or tap, the store page opened, due again at a later start
    [InlineData("Yes", true, "openAppInGooglePlay(me.full)", false)]
    [InlineData("Later", false, "", true)]
    [InlineData("No", false, "", false)]
    public void Each_answer_closes_the_prompt_and_only_later_asks_again(string answer, bool hold, string opened, bool dueAgain)
    {
        using var rig = new NotifyRig();
        // Sets the lowest count at which the prompt is due, so that only the answer decides the
        // final check.
        EntryPointBase.Options!.LaunchCount = 4;
        var queue = new NotifyManager();
        var rate = new RateThisAppHelper { Priority = 30, Status = NotifyStatus.Required };
        queue.Notifies.Add(rate);
        queue.Init();
        queue.ShowPopUps();
        rig.Host.Step();
        Assert.IsType<RecordingSimpleImagePopUp>(Assert.Single(rig.PopUps));
        Assert.True(NotifyManager.PopUpIsShowing);
        // While it is up, it is not due again.
        Assert.False(rate.NeedShowPopUp);

        // A tap on Yes is a child's: nothing.
        rig.Tap(NotifyRig.Yes);
        rig.Host.RunFor(1);
        Assert.Single(rig.PopUps);

        var spot = answer switch { "Yes" => NotifyRig.Yes, "Later" => NotifyRig.Later, _ => NotifyRig.No };
        // Only a held Yes counts, and it opens the store page; the other two answers act on a tap.
        if (hold) rig.Hold(spot);
        else rig.Tap(spot);
        rig.Host.RunFor(1);
        Assert.Empty(rig.PopUps);
        Assert.Equal(opened, string.Join(";", rig.Left));
        // The same helper is asked again after closing: Yes and No settle the matter, while Later
        // leaves the prompt due.
        Assert.Equal(dueAgain, rate.NeedShowPopUp);
        Assert.False(NotifyManager.PopUpIsShowing);
        // The template goes once the prompt has been shown.
        Assert.Null(EntryPointBase.Current!.RateUsTemplate);
    }
}
