/*
 * Checks that worlds living in one process do not leak state into each other. The first test
 * starts two clients, each with a preference file in its own subfolder of a temporary directory,
 * lets a badge component write a name and team, and compares settings, drawn text and files. The
 * second uses a bare host without a session to check that a world's GUI works when a component's
 * pass is its first use. `TextsShown` reads the text drawn in a world's current frame.
 */
using Skirmish.Game.Text;
using Skirmish.Integration.Tests.Harness;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Gui.Drawing;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Logging;
using Skirmish.Platform.Overlay;
using Skirmish.Platform.Preferences;

namespace Skirmish.Integration.Tests.Scenarios;

/// <summary>Several players in one process: each world keeps its own shared record, preferences and overlay.</summary>
public sealed class PerWorldStateTests : IDisposable
{
    private readonly Session session = new();
    private readonly DirectoryInfo home = Directory.CreateTempSubdirectory("skirmish-it-");

    public void Dispose()
    {
        // The session ends first, so no client is still running on the preference files when their
        // folder is deleted.
        session.Dispose();
        home.Delete(recursive: true);
    }

    [Fact]
    public void Each_world_keeps_its_own_record_and_preferences_shows_only_its_own_and_saves_only_its_own_file()
    {
        // `ToList` starts the clients here, once each. Left as a lazy query, every enumeration
        // would start them again.
        var clients = new[] { ("Alice", 1), ("Bob", 2) }.Select(p => (Client: StartWithFile(p.Item1), Team: p.Item2)).ToList();
        foreach (var (client, team) in clients)
        {
            var badge = client.World.CreateObject("Badge").AddComponent<ProfileBadge>();
            badge.ChosenName = client.Name;
            badge.ChosenTeam = team;
        }

        // Only Alice's record is changed. Bob must still read 1.7, which a shared record would
        // turn into 4.5.
        clients[0].Client.Settings.mouseSensitivity = 4.5f;
        session.Host.RunFor(0.1);

        var (alice, bob) = (clients[0].Client, clients[1].Client);
        Assert.NotSame(alice.Settings, bob.Settings);
        Assert.Equal((1, 4.5f), (alice.Settings.ourTeam, alice.Settings.mouseSensitivity));
        Assert.Equal((2, 1.7f), (bob.Settings.ourTeam, bob.Settings.mouseSensitivity));
        // The whole list is compared, so a line leaking over from the other world would fail the
        // check as surely as a missing one.
        Assert.Equal(["Alice team 1"], TextsShown(alice.World));
        Assert.Equal(["Bob team 2"], TextsShown(bob.World));
        foreach (var client in new[] { alice, bob })
        {
            // Saved at the end of the frame that changed it, into this player's file only.
            Assert.Equal(client.Name, client.Preferences.Get(StoredPreferences.PlayerName));
            // A second store opened on the same folder reads what reached the disk, not what the
            // running client holds in memory.
            var reopened = FilePreferenceStore.Open(FolderOf(client.Name), new Log("check"));
            Assert.Equal(client.Name, reopened.Get(StoredPreferences.PlayerName));
        }
    }

    [Fact]
    public void A_world_whose_first_gui_use_is_a_components_gui_pass_draws_it()
    {
        using var host = new HeadlessHost();
        var world = host.CreateWorld("bare", configure: o => o with { ThrowComponentExceptions = true });
        world.CreateObject("Badge").AddComponent<Greeting>();

        // A single step must be enough: the label has to be in the very first frame.
        host.Step(1f / 60f);

        Assert.Equal(["hello"], TextsShown(world));
    }

    private GameClient StartWithFile(string name) => session.Start(name, world => FilePreferenceStore.Open(FolderOf(name), world.Log));

    private string FolderOf(string playerName) => Path.Combine(home.FullName, playerName);

    private static List<string> TextsShown(World world) => [.. world.Gui.Frame.OfKind(DrawKind.Text).Select(c => c.Text)];

    private sealed class Greeting : GuiBehaviour
    {
        protected override void OnGui() => Gui.Label(new Rect(0f, 0f, 100f, 20f), "hello");
    }
}
