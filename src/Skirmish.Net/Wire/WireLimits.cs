namespace Skirmish.Net.Wire;

/// <summary>Bounds the readers enforce; anything beyond them makes a message malformed.</summary>
public sealed record WireLimits
{
    public static WireLimits Default { get; } = new();

    /// <summary>UTF-8 bytes of a string value or a key.</summary>
    public int MaxStringBytes { get; init; } = 1024;

    /// <summary>UTF-8 bytes of an identifier: a method, template, key or version name.</summary>
    public int MaxNameBytes { get; init; } = 64;

    public int MaxArrayLength { get; init; } = 1024;

    public int MaxTableEntries { get; init; } = 256;

    /// <summary>Values in a call's argument list or a stream message.</summary>
    public int MaxListLength { get; init; } = 64;

    /// <summary>Nesting of tables inside tables.</summary>
    public int MaxDepth { get; init; } = 4;
}
