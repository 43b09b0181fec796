using Doremi.Engine;
using music;

namespace Music.Tests;

/// <summary>At a window shape other than the screen's, the bars around the picture are one colour on every page.</summary>
public class LetterboxTests
{
    [Fact]
    public void Every_page_has_the_same_bars()
    {
        foreach (var name in SceneGallery.PageNames)
        {
            using var host = HeadlessHost.StartHeadless(SceneGallery.OpeningOn(SceneGallery.Find(name)!, null));
            host.RunFor(3);
            var ui = UiSystem.Of(host.Engine);
            ui.BuildDrawList();
            Assert.True(DoremiGame.LetterboxColor == ui.DrawList.ClearColor, $"page {name}: bars {ui.DrawList.ClearColor}");
        }
    }
}
