using Doremi.Engine;
using VantrelLib;

namespace Framework.Tests;

public class NotifyManagerTests
{
    /// <summary>A helper that writes "show X" and "unload X" to the journal; its pop-up closes when the test says.</summary>
    private sealed class JournalHelper(string name, List<string> journal) : NotifyHelperBase
    {
        public bool Wants = true;
        public bool Shows = true;

        /// <summary>The helper whose pop-up came up last.</summary>
        public static JournalHelper? Up;

        public override void Init() => journal.Add("init " + name);

        public override bool ShowPopUp()
        {
            journal.Add("show " + name);
            if (Shows) Up = this;
            return Shows;
        }

        public override bool NeedShowPopUp => Wants;

        public override void UnloadResoursesIfNotShowed() => journal.Add("unload " + name);
    }

    /// <summary>
    /// Helpers as "name:priority:R|O" (required or optional), a trailing "-" for one that wants nothing and a trailing
    /// "!" for one whose pop-up does not come up. The journal runs the queue once and closes each pop-up in turn.
    /// </summary>
    [Theory]
    [InlineData("A:50:R B:40:R C:20:O", "show A|show B|show C|")]
    [InlineData("A:50:R B:40:R C:20:O D:10:O", "show A|show B|show C|unload D")]
    [InlineData("C:20:O D:10:O", "show C|unload D")]
    [InlineData("D:10:O C:20:O", "show C|unload D")]
    // Equal priorities: the one added later first.
    [InlineData("A:30:R B:30:R", "show B|show A|")]
    // Required ones of lower priority than the first optional one are not reached.
    [InlineData("C:20:O A:10:R", "show C|unload A")]
    // One that shows nothing is dropped and the next is tried at once.
    [InlineData("A:50:R! B:40:R", "show A,show B|")]
    [InlineData("A:50:O! B:40:O", "show A,show B|")]
    [InlineData("A:50:R- B:40:R", "show B|unload A")]
    [InlineData("A:50:R- B:40:O-", "unload A,unload B")]
    [InlineData("", "")]
    public void The_queue_shows_one_pop_up_at_a_time_highest_first_and_one_optional_a_run(string helpers, string expected)
    {
        using var host = StartHost();
        var journal = new List<string>();
        var queue = new NotifyManager();
        foreach (var spec in helpers.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = spec.TrimEnd('!', '-').Split(':');
            queue.Notifies.Add(new JournalHelper(parts[0], journal)
            {
                Priority = int.Parse(parts[1]),
                Status = parts[2] == "R" ? NotifyStatus.Required : NotifyStatus.Optional,
                Shows = !spec.EndsWith('!'),
                Wants = !spec.EndsWith('-'),
            });
        }
        queue.Init();
        Assert.Equal(queue.Notifies.Count, journal.Count(j => j.StartsWith("init ", StringComparison.Ordinal)));
        journal.Clear();

        queue.ShowPopUps();
        var steps = new List<string> { string.Join(",", journal) };
        // Close whatever is up, in turn, until nothing is.
        for (var i = 0; i < 10 && NotifyManager.PopUpIsShowing; i++)
        {
            journal.Clear();
            JournalHelper.Up!.OnPopUpClosedEvent();
            steps.Add(string.Join(",", journal));
        }
        Assert.Equal(expected, string.Join("|", steps));
        Assert.False(NotifyManager.PopUpIsShowing);
    }

    [Fact]
    public void The_queue_is_shown_once_and_after_an_optional_pop_up_only_a_reset_lets_another_through()
    {
        using var host = StartHost();
        var journal = new List<string>();
        var queue = new NotifyManager();
        var first = new JournalHelper("C", journal) { Priority = 20 };
        var second = new JournalHelper("D", journal) { Priority = 10 };
        queue.Notifies.AddRange([first, second]);
        queue.Init();

        queue.ShowPopUps();
        queue.ShowPopUps();
        Assert.Equal(new[] { "init C", "init D", "show C" }, journal);

        // A further run while the allowance is used up shows nothing and unloads what is left.
        queue.ShowPopUps(false);
        Assert.Equal("unload D", journal[^1]);
        queue.ResetShowsCounter();
        queue.ShowPopUps(false);
        Assert.Equal("show D", journal[^1]);
        Assert.Empty(queue.Notifies);
    }

    private static HeadlessHost StartHost() =>
        HeadlessHost.StartHeadless(new GameDefinition("Queue", e => e.Scenes.Register("Queue", _ => { })));
}
