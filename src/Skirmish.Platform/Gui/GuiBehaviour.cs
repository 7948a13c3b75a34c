using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Gui;

/// <summary>A component that draws with the world's immediate-mode GUI in its <c>OnGui</c> pass.</summary>
public abstract class GuiBehaviour : Component
{
    /// <summary>The world's immediate-mode GUI, switched to this component's depth.</summary>
    protected ImmediateGui Gui => World.ImmediateGui.For(this);

    /// <summary>Automatic layout of the world's immediate-mode GUI.</summary>
    protected GuiLayout GuiLayout => Gui.Layout;
}
