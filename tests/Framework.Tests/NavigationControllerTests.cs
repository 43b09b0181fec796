/*
 * Checks that a NavigationController made in a running engine whose only scene is empty throws
 * InvalidOperationException, with the exact message that names the entry component it needs.
 */
using Doremi.Engine;
using VantrelLib;

namespace Framework.Tests;

public class NavigationControllerTests
{
    [Fact]
    public void A_controller_needs_the_applications_entry_and_says_so()
    {
        using var host = HeadlessHost.StartHeadless(new GameDefinition("Empty", e => e.Scenes.Register("Empty", _ => { })));
        var error = Assert.Throws<InvalidOperationException>(() => new NavigationController(new PageBaseLink { SceneName = "A", SceneGuid = "guid-A" }));
        Assert.Equal("the navigation controller needs the application's entry component", error.Message);
    }
}
