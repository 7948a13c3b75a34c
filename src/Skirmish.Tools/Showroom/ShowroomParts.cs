namespace Skirmish.Tools.Showroom;

/// <summary>The parts of the showroom, built in this order.</summary>
internal static class ShowroomParts
{
    public static IReadOnlyList<IShowroomPart> Create() =>
    [
        new ShowroomStage(),
        new GuiShowroomPart(),
    ];
}
