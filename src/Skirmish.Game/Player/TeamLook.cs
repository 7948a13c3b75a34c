using Skirmish.Platform.Kernel;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Player;

/// <summary>
/// One team's look of a model whose parts hang on shared bones. While this object is active its own parts
/// show and the shared parts wear its materials, so switching the team model is switching this object.
/// </summary>
public sealed class TeamLook : Component
{
    /// <summary>Parts only this team has (its head gear, say).</summary>
    public List<Renderer> parts = [];

    /// <summary>Parts both teams share, dressed in <see cref="materials"/> (same order) by this team.</summary>
    public List<MeshRenderer> dressed = [];

    public List<Material> materials = [];

    protected override void OnEnable()
    {
        Show(true);
        for (var i = 0; i < dressed.Count && i < materials.Count; i++)
        {
            dressed[i].Material = materials[i];
        }
    }

    protected override void OnDisable() => Show(false);

    private void Show(bool shown)
    {
        foreach (var part in parts)
        {
            part.Enabled = shown;
        }
    }
}
