/*
 * Checks when the game leads the player outside and that a session opens no connection of its own.
 * The first two tests cover the menu's more-games button: how long it must be held, and that the
 * desktop hides it. The last one plays from the start to the exit offer while an event listener
 * notes network activity on the test's thread. It then makes a loopback connection on purpose, to
 * show that the empty list did not come from a listener that hears nothing.
 */
using System.Diagnostics.Tracing;
using System.Net;
using System.Net.Sockets;
using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

public class LeavingTheGameTests
{
    /// <summary>
    /// The cast holds only while the main menu is shown, so call this before navigating away.
    /// </summary>
    private static SceneObject MoreGamesButton(NotifyRig rig) =>
        ((MainMenuPage)rig.Page).MoreGamesButton!.SceneObject;

    [Theory]
    // held for seconds, publisher's page opened
    [InlineData(0, false)]
    [InlineData(1.9, false)]
    [InlineData(2.2, true)]
    [InlineData(6, true)]
    public void The_menu_s_more_games_button_opens_the_publisher_s_page_only_after_a_full_hold(double seconds, bool opened)
    {
        using var rig = new NotifyRig();
        var spot = NotifyRig.SpotOf(MoreGamesButton(rig));
        if (seconds == 0) rig.Tap(spot);
        else rig.Hold(spot, seconds);
        rig.Host.RunFor(1);
        // The whole list is compared, so a hold of 6 seconds must open the page once and not again
        // as it goes on.
        Assert.Equal(opened ? new[] { "market://search?q=pub:" + AndroidNativePlugin.DefaultPublisherName } : [], rig.Left);
    }

    [Fact]
    public void On_the_desktop_the_menu_shows_no_link_to_the_outside()
    {
        using var host = HeadlessHost.StartHeadless(DoremiGame.Definition);
        Assert.True(host.RunUntil(() => EntryPointBase.NavigationController?.ActivPage() is { IsActiv: true }));
        var page = (MainMenuPage)EntryPointBase.NavigationController!.ActivPage()!;
        Assert.False(page.MoreGamesButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void No_socket_is_opened_or_name_looked_up_through_start_news_exit_offer_and_more_games()
    {
        // Created before the rig, so that the game's start is listened to as well.
        using var listener = new NetworkListener();
        using (var rig = new NotifyRig(app =>
        {
            app.ShowPromotion = true;
            app.Promos = ["b"];
        }))
        {
            // The news fetch has had its frames; nothing was asked of the network.
            rig.Host.RunFor(2);
            Assert.False(NewsHelper.Instance.IsFetched);
            rig.Hold(NotifyRig.SpotOf(MoreGamesButton(rig)));
            rig.Nav.NavitageTo(PageCatalogue.MoreGames.Link, null);
            rig.Settle();
            rig.Host.PressKey(Key.Escape);
            rig.Settle();
            rig.Host.PressKey(Key.Escape);
            rig.Host.Step();
            rig.Hold(NotifyRig.Yes);
            // If the holds had missed their buttons, the quiet network would prove nothing.
            Assert.NotEmpty(rig.Left);
        }
        Assert.Empty(listener.Events);

        // The listener does see a connection when one is made (to a listener on this machine).
        using var server = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port, which can be read from LocalEndpoint only after
        // Start.
        server.Start();
        using (var client = new TcpClient()) client.Connect(IPAddress.Loopback, ((IPEndPoint)server.LocalEndpoint).Port);
        Assert.Contains(listener.Events, e => e.StartsWith("System.Net.Sockets", StringComparison.Ordinal));
    }

    /// <summary>Notes the start of every connection, name lookup and web request made on this thread.</summary>
    private sealed class NetworkListener : EventListener
    {
        private static readonly string[] Sources = ["System.Net.Sockets", "System.Net.NameResolution", "System.Net.Http"];
        /// <summary>
        /// Field initialisers run before the base constructor, which already calls
        /// OnEventSourceCreated for existing sources, so the thread, lock and list are ready by
        /// then.
        /// </summary>
        private readonly long _thread = Environment.CurrentManagedThreadId;
        private readonly object _lock = new();
        private readonly List<string> _events = new();

        public List<string> Events
        {
            get
            {
                lock (_lock) return _events.ToList();
            }
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (Sources.Contains(source.Name)) EnableEvents(source, EventLevel.Informational);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is not ("ConnectStart" or "ResolutionStart" or "RequestStart" or "AcceptStart")) return;
            // Keeps out the network use of tests running on other threads at the same time.
            if (Environment.CurrentManagedThreadId != _thread) return;
            lock (_lock) _events.Add(e.EventSource.Name + " " + e.EventName);
        }
    }
}
