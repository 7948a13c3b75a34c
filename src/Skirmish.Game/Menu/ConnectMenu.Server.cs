using Skirmish.Platform.Gui;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Menu;

// The play menu's server field: the server inside the game by default, or a dedicated one.
public sealed partial class ConnectMenu
{
    public const int ServerAddressLength = 64;
    private const string ServerField = "Server";

    private static readonly Color HintGrey = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>What the server field holds; taken into use when the player next connects.</summary>
    public string serverAddress = "";

    private bool serverAddressRefused;

    private void DrawServerField(ImmediateGui gui, float x, float y)
    {
        if (!World.Services.Contains<IServerLink>())
        {
            return;
        }

        gui.Label(new Rect(x, y, ButtonWidth, 25f), MenuTexts.Server(Language));
        string typed = focus.TextField(gui, ServerField, new Rect(x, y + 25f, ButtonWidth, 25f), serverAddress, ServerAddressLength);
        if (typed != serverAddress)
        {
            serverAddress = typed;
            serverAddressRefused = false;
        }

        gui.Color = serverAddressRefused ? new Color(1f, 0.3f, 0.3f, 1f) : HintGrey;
        gui.Label(new Rect(x, y + 52f, 400f, 25f), serverAddressRefused ? MenuTexts.BadServerAddress(Language) : MenuTexts.ServerHint(Language));
        gui.Color = Color.White;
    }

    /// <summary>
    /// Takes the server field into use before a connection is made; false, with the field marked, when the
    /// address cannot be read.
    /// </summary>
    private bool UseTypedServer()
    {
        if (!World.Services.TryGet(out IServerLink? link))
        {
            return true;
        }

        string address = serverAddress.Trim();
        if (address == link.Address)
        {
            return true;
        }

        if (!link.TryUse(address))
        {
            serverAddressRefused = true;
            return false;
        }

        Preferences.Set(MenuPreferences.Server, address);
        availableRooms = [];
        return true;
    }
}
