using Skirmish.Net.Hosting;
using Skirmish.Platform.Kernel;

namespace Skirmish.Launch;

/// <summary>Runs the embedded room server at the start of every frame of the world that hosts it.</summary>
internal sealed class ServerStepModule(EmbeddedServer server) : IWorldModule
{
    public void BeforeFrame() => server.Step(0f);
}
