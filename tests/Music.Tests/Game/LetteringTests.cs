using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>
/// The words drawn in pictures (the titles, the menu's names, the empty board's title) look the same in Russian, where a
/// label stands in for the picture: white letters in the pictures' face, with a ring of the picture's own colour.
/// </summary>
public class LetteringTests
{
    private static void ChooseRussian()
    {
        var localizer = GameLocalizer.Current!;
        localizer.SystemLanguage = false;
        localizer.SelectedLanguage = SystemLanguage.Russian.ToString();
    }

    /// <summary>The colour of a picture's ring: the commonest opaque colour that is not the letters' white.</summary>
    private static Color RingOf(Image picture)
    {
        var texture = picture.Sprite!.Texture;
        var counts = new Dictionary<(int, int, int), int>();
        for (var y = 0; y < texture.Height; y++)
            for (var x = 0; x < texture.Width; x++)
            {
                var p = texture.GetPixel(x, y);
                if (p.A < 250 || Math.Min(p.R, Math.Min(p.G, p.B)) > 225) continue;
                var key = (p.R >> 2, p.G >> 2, p.B >> 2);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        var (r, g, b) = counts.MaxBy(c => c.Value).Key;
        return Color.FromBytes((byte)(r << 2), (byte)(g << 2), (byte)(b << 2));
    }

    /// <summary>Every picture in the loaded scenes whose words a Russian label stands in for.</summary>
    private static List<(Image Picture, Label Russian)> LetteredPictures() =>
        SceneManager.LoadedScenes.SelectMany(s => s.RootObjects)
            .SelectMany(o => o.GetComponentsInChildren<Image>(includeInactive: true))
            .Select(i => (Picture: i, Russian: i.Transform.Find("Russian")?.SceneObject.GetComponent<Label>()))
            .Where(p => p.Russian != null).Select(p => (p.Picture, p.Russian!)).ToList();

    private static void AssertLetteredLike(Image picture, Label russian)
    {
        var name = picture.SceneObject.Name;
        Assert.Equal(Color.White, russian.Color);
        Assert.True(russian.OutlineWidth >= russian.FontSize * 0.08f, $"{name}: the Russian words have no ring");
        var ring = RingOf(picture);
        var difference = Math.Max(Math.Abs(ring.R - russian.OutlineColor.R), Math.Max(Math.Abs(ring.G - russian.OutlineColor.G), Math.Abs(ring.B - russian.OutlineColor.B)));
        Assert.True(difference < 0.05f, $"{name}: the Russian ring {russian.OutlineColor} is not the picture's {ring}");
        Assert.Same(Resources.Load<Font>(GameTexts.PictureFont), russian.Font);
    }

    [Theory]
    [InlineData("LearnMode", "Коснись ноты!")]
    [InlineData("", "Найди ноту!")]
    public void In_Russian_the_notes_title_is_lettered_as_its_English_picture(string arg, string words)
    {
        using var rig = NotesRig.Open(arg, beforeEntering: _ => ChooseRussian());
        rig.ThroughIntro();
        rig.Host.Step();
        var title = (arg == "" ? rig.Page.TitleFind!.Transform.Find("Title")! : rig.Page.TitleLearn!.Transform).SceneObject.GetComponent<Image>()!;
        var russian = title.Transform.Find("Russian")!.SceneObject.GetComponent<Label>()!;
        Assert.False(title.Enabled);
        Assert.True(russian.SceneObject.ActiveInHierarchy && russian.Enabled);
        Assert.Equal(words, russian.Text);
        AssertLetteredLike(title, russian);

        // Drawn: the ring's copies and the letters, each letter once in white on top.
        var quads = UiSystem.Of(rig.Host.Engine).DrawList.Quads.Where(q => q.Owner == russian).ToList();
        var letters = words.Count(c => !char.IsWhiteSpace(c));
        Assert.Equal(letters * (Label.OutlineCopies + 1), quads.Count);
        Assert.All(quads.TakeLast(letters), q => Assert.Equal(Color.White, q.Color));
    }

    [Fact]
    public void Every_picture_with_words_in_the_menu_the_notes_and_the_board_has_its_Russian_words_lettered_alike()
    {
        var seen = new List<(Image Picture, Label Russian)>();
        using var rig = NotesRig.Open(beforeEntering: _ =>
        {
            ChooseRussian();
            seen.AddRange(LetteredPictures());
        });
        rig.Host.Step();
        seen.AddRange(LetteredPictures().Where(p => !seen.Any(s => s.Picture == p.Picture)));
        EntryPointBase.NavigationController!.NavitageTo(PageCatalogue.Rewards.Link, null);
        rig.Settle();
        rig.Host.Step();
        seen.AddRange(LetteredPictures().Where(p => !seen.Any(s => s.Picture == p.Picture)));

        // The pictures by name (the menu's names are written when the menu is built in Russian; here it was built before).
        var pictures = seen.Select(p => p.Picture.Sprite!.Name).ToHashSet();
        foreach (var expected in GameTexts.Activities.Keys.Select(k => "label_" + k).Append("title_learn").Append("title_find").Append("title_empty"))
            Assert.True(pictures.Any(p => p.EndsWith(expected, StringComparison.Ordinal)), $"no {expected} among {string.Join(", ", pictures)}");
        foreach (var (picture, russian) in seen) AssertLetteredLike(picture, russian);
    }
}
