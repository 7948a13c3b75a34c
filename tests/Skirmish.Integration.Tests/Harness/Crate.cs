using System.Numerics;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Integration.Tests.Harness;

/// <summary>
/// A networked object as the game builds one: a view, a solid box and a drawn box. Its owner slides it and
/// streams its position; the copies follow the stream and log the remote calls they run.
/// </summary>
public sealed class Crate : Component, IStreamObserver
{
    public const string TemplateName = "Crate";

    /// <summary>Remote calls run on this copy, with their senders, in the order they ran.</summary>
    public List<string> Calls { get; } = [];

    /// <summary>Units per second the owner slides the crate.</summary>
    public Vector3 Velocity { get; set; }

    public NetworkView View => GameObject.GetComponent<NetworkView>()!;

    /// <summary>Registers the template in a world, as every client must before crates can travel.</summary>
    public static void RegisterTemplate(World world)
    {
        var template = world.Templates.Create(TemplateName);
        template.AddComponent<NetworkView>();
        template.AddComponent<BoxCollider>().Size = Vector3.One;
        var looks = template.AddComponent<MeshRenderer>();
        looks.Mesh = PrimitiveMeshes.Box();
        looks.Material = new Material("CrateWood", Color.FromBytes(150, 110, 60));
        template.AddComponent<Crate>();
    }

    [RemoteCall]
    public void Paint(string colour, MessageInfo info) => Calls.Add($"{colour} by #{info.Sender.ActorNumber}");

    public void OnStreamWrite(StateStreamWriter stream) => stream.Write(Transform.Position);

    public void OnStreamRead(StateStreamReader stream, MessageInfo info) => Transform.Position = stream.ReadVector3();

    protected override void Update()
    {
        if (View.IsMine)
        {
            Transform.Position += Velocity * Time.DeltaTime;
        }
    }
}
