namespace Skirmish.Game.Content.Maps.Validation.Rules;

/// <summary>One part of the contract between a map and the game code.</summary>
public interface IMapRule
{
    void Check(ValidationContext context);
}
