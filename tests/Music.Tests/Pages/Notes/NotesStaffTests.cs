using System.Numerics;
using Doremi.Engine;
using L = music.NotesPageScene.Layout;
using N = music.NotesPage.NotesDoReMi;

namespace Music.Tests;

/// <summary>
/// The notes stand where music writes them in the treble clef: do on a ledger line below the staff, re under the
/// bottom line, mi on it, fa in the first space, sol on the second line, la in the second space, si on the middle
/// line; and they stay there when play mode moves them along the staff.
/// </summary>
public class NotesStaffTests
{
    /// <summary>Each note's place as a staff line (0 bottom, -1 do's ledger line) and whether it sits in the space above it.</summary>
    public static readonly (N Note, int Line, bool SpaceAbove)[] Places =
    [
        (N.@do, -1, false), (N.re, -1, true), (N.mi, 0, false), (N.fa, 0, true), (N.sol, 1, false), (N.la, 1, true), (N.si, 2, false),
    ];

    private static float PlaceY(int line, bool spaceAbove) => spaceAbove ? (L.LineY(line) + L.LineY(line + 1)) / 2 : L.LineY(line);

    private static DrawQuad Drawn(NotesRig rig, Transform parent, string child) =>
        Assert.Single(UiSystem.Of(rig.Host.Engine).DrawList.Quads, q => q.Owner == parent.Find(child)!.SceneObject.GetComponent<Image>());

    /// <summary>The staff picture's darkness at a window point (reference pixels; the headless window is 1920 × 1080).</summary>
    private static bool InkAt(DrawQuad staff, float x, float y)
    {
        var texture = staff.Texture!;
        int px = (int)((x - staff.TopLeft.X) / (staff.BottomRight.X - staff.TopLeft.X) * texture.Width);
        int py = (int)((y - staff.TopLeft.Y) / (staff.BottomRight.Y - staff.TopLeft.Y) * texture.Height);
        var (r, g, b, a) = texture.GetPixel(Math.Clamp(px, 0, texture.Width - 1), Math.Clamp(py, 0, texture.Height - 1));
        return a > 100 && r + g + b < 600;
    }

    /// <summary>Checks every note against the staff as drawn now: its round head centred on its line or space, the ledger under do.</summary>
    private static void AssertOnTheStaff(NotesRig rig)
    {
        rig.Host.Step();
        var staff = Drawn(rig, rig.Page.Transform, "Staff");
        foreach (var (note, line, spaceAbove) in Places)
        {
            var button = rig.Button(note).Transform;
            var face = Drawn(rig, button, "Face");
            var head = (face.TopLeft + face.BottomRight) / 2 - new Vector2(0, L.FacePictureDrop);
            Assert.True(Math.Abs(head.Y - PlaceY(line, spaceAbove)) < 0.5f, $"{note} stands at {head.Y}, not on its place {PlaceY(line, spaceAbove)}");
            if (line < 0 && !spaceAbove)
            {
                var ledger = Drawn(rig, button, "Ledger");
                Assert.Equal(head.Y, (ledger.TopLeft.Y + ledger.BottomRight.Y) / 2, 0.5f);
                Assert.InRange(head.X, ledger.TopLeft.X, ledger.BottomRight.X);
            }
            else if (line >= 0)
            {
                // The picture has its line where the note's place says, beside the head (the head hides it under itself).
                var beside = head.X + L.HeadDiameter / 2 + 10;
                Assert.True(InkAt(staff, beside, L.LineY(line)), $"no staff line beside {note} at {L.LineY(line)}");
                if (spaceAbove) Assert.False(InkAt(staff, beside, head.Y), $"{note}'s space has ink in it");
            }
        }
        // Nothing but the ledger line below the staff: re hangs under the bottom line in blank paper.
        var re = Drawn(rig, rig.Button(N.re).Transform, "Face");
        Assert.False(InkAt(staff, re.BottomRight.X + 10, L.LineY(-1)), "the staff picture draws a ledger line of its own");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Every_note_sits_on_its_line_or_space_in_learn_and_at_each_shuffle_of_play(int seed)
    {
        using (var learn = NotesRig.Open(music.Application.LearnModeArg, seed))
        {
            learn.ThroughIntro();
            AssertOnTheStaff(learn);
        }

        using var rig = NotesRig.Open(seed: seed);
        rig.ThroughIntro();
        var orders = new HashSet<string> { rig.Order };
        AssertOnTheStaff(rig);
        for (var win = 1; win < 3; win++)
        {
            rig.Tap(rig.Asked);
            rig.Host.RunFor(0.5);
            rig.UntilInteractable();
            orders.Add(rig.Order);
            AssertOnTheStaff(rig);
        }
        Assert.True(orders.Count > 1, "play never moved the notes");
    }

    [Fact]
    public void The_treble_clef_stands_at_the_left_before_the_first_note_reaching_above_and_below_the_staff()
    {
        using var rig = NotesRig.Open(music.Application.LearnModeArg);
        rig.ThroughIntro();
        rig.Host.Step();
        var staff = Drawn(rig, rig.Page.Transform, "Staff");
        bool InkInRow(float y) => Enumerable.Range((int)L.LinesLeft + 20, (int)(L.FirstNoteX - L.HeadDiameter / 2 - L.LinesLeft - 20)).Any(x => InkAt(staff, x, y));
        // The loop above the top line, the hook below the bottom one.
        Assert.True(InkInRow(L.LineY(4) - 0.3f * L.LineGap), "no clef above the staff");
        Assert.True(InkInRow(L.LineY(0) + 0.8f * L.LineGap), "no clef below the staff");
        // Its loop stays inside the panel, less than a line gap above the staff.
        Assert.False(InkInRow(L.LineY(4) - 0.9f * L.LineGap), "the clef reaches out of the panel");
    }
}
