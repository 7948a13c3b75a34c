using Skirmish.Game.Content.Maps.Format;
using Skirmish.Game.Content.Maps.Validation;

namespace Skirmish.Game.Content.Maps.Catalog;

/// <summary>One shipped map: its verdict, its document when it could be read, and its scene build index.</summary>
public sealed record MapEntry(string MapName, string FileName, int BuildIndex, MapDocument? Document, MapReport Report)
{
    public bool IsPlayable => Document is not null && Report.IsValid;
}
