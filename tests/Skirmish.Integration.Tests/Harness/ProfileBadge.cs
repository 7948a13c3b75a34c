using Skirmish.Game;
using Skirmish.Game.Text;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Preferences;

namespace Skirmish.Integration.Tests.Harness;

/// <summary>A game component that takes the player's name and team through its world's services and shows them.</summary>
public sealed class ProfileBadge : GameBehaviour
{
    public string ChosenName { get; set; } = "";

    public int ChosenTeam { get; set; }

    public string Shown => $"{Preferences.Get(StoredPreferences.PlayerName)} team {GameSettings.ourTeam}";

    protected override void Start()
    {
        Preferences.Set(StoredPreferences.PlayerName, ChosenName);
        GameSettings.ourTeam = ChosenTeam;
    }

    protected override void OnGui() => Gui.Label(new Rect(0f, 0f, 200f, 20f), Shown);
}
