namespace Skirmish.App.Showroom;

/// <summary>The parts of the showroom, built in this order.</summary>
internal static class ShowroomParts
{
    public static IReadOnlyList<IShowroomPart> Create() =>
    [
        new ShowroomStage(),

        // The GUI and HUD part (every control, the HUD canvas with outlined text and the language line)
        // goes here as its own component file in this folder.
    ];
}
