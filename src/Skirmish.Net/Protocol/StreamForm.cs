namespace Skirmish.Net.Protocol;

/// <summary>How one object's stream values travel to a client.</summary>
internal enum StreamForm : byte
{
    /// <summary>Tagged values: a list with a value whose size varies.</summary>
    Tagged = 0,
    /// <summary>The layout and the whole block: the client has no acknowledged state of the object yet.</summary>
    Key = 1,
    /// <summary>The block's change from a state the client has acknowledged.</summary>
    Change = 2,
}
