/*
 * Checks that a ServerLink can move to another server while its owner keeps using the same object.
 * The test joins a lobby, tries an unreadable address, switches twice and connects again.
 */
using Skirmish.Launch;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Networking;

namespace Skirmish.App.Tests.Launch;

public sealed class ServerLinkTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Switching_servers_keeps_the_listeners_and_refuses_an_address_it_cannot_read()
    {
        var world = host.CreateWorld("Player");
        var link = ServerLink.Install(world, host.Clock, start: null);
        var heard = new Lobbies();
        link.AddCallbacks(heard);
        link.LocalPlayerName = " Zoe ";
        link.Connect("test");
        Assert.True(host.RunUntil(() => link.InLobby, 5));

        // A refused address must leave the current connection alone, so the link is still in its
        // lobby afterwards.
        Assert.False(link.TryUse("no port here"));
        Assert.True(link.InLobby);
        Assert.True(link.TryUse("127.0.0.1:5055"));
        // An accepted address takes the link out of the lobby but keeps the player name.
        Assert.Equal(("127.0.0.1:5055", false, " Zoe "), (link.Address, link.InLobby, link.LocalPlayerName));

        Assert.True(link.TryUse(""));
        link.Connect("test");
        Assert.True(host.RunUntil(() => link.InLobby, 5));
        // The listener was added once, before either connection, so a count of 2 shows that it
        // survived the switches.
        Assert.Equal(2, heard.Count);
    }

    private sealed class Lobbies : INetworkCallbacks
    {
        public int Count { get; private set; }

        public void OnJoinedLobby() => Count++;
    }
}
