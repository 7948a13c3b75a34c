namespace Skirmish.Net.Wire;

/// <summary>The one-byte type tag in front of every loosely typed value.</summary>
internal enum ValueTag : byte
{
    Null = 0,
    Int32 = 1,
    Float32 = 2,
    Bool = 3,
    String = 4,
    Int32Array = 5,
    Vector3 = 6,
    Byte = 7,
    Double = 8,
    Player = 9,
    Table = 10,
}
