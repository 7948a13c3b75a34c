namespace Skirmish.Game.Cosmetics.Ads;

/// <summary>What the main menu calls on its full-screen ad; found once on the menu's object.</summary>
public interface IMenuInterstitial
{
    /// <summary>The player opens the room list or the room creation form: show the ad if one has loaded.</summary>
    void ShowAtOpening();
}
