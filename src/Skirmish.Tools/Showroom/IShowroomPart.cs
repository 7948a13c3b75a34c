namespace Skirmish.Tools.Showroom;

/// <summary>One piece of the showroom; each adds its objects and components under the showroom's root.</summary>
internal interface IShowroomPart
{
    void Build(ShowroomContext context);
}
