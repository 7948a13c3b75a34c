namespace Skirmish.Game.Controls.Touch;

/// <summary>Fills in the touch controls' pictures the template left unset.</summary>
public interface ITouchControlsArt
{
    void Dress(TouchControls controls);
}
