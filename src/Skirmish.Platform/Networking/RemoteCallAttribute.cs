namespace Skirmish.Platform.Networking;

/// <summary>Marks a component method that peers may invoke by name through the object's <see cref="NetworkView"/>.
/// Unmarked methods can never be called from the network. The method may take a trailing
/// <see cref="MessageInfo"/> parameter to learn the sender and send time.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = true)]
public sealed class RemoteCallAttribute : Attribute;
