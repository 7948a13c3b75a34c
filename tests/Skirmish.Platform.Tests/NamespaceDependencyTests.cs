using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Tests;

public sealed class NamespaceDependencyTests
{
    private const string Root = "Skirmish.Platform.";

    [Fact]
    public void The_platforms_subsystems_depend_on_each_other_without_a_cycle()
    {
        var graph = NamespaceGraph.Of(typeof(World).Assembly, SubsystemOf);

        Assert.Empty(graph.Cycles().Select(cycle => string.Join(" <-> ", cycle)));
    }

    [Fact]
    public void The_kernel_stands_on_nothing_above_it()
    {
        var graph = NamespaceGraph.Of(typeof(World).Assembly, SubsystemOf);

        Assert.Equal(["Input", "Logging", "Mathematics", "Timing"], graph.Edges["Kernel"].Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// A subsystem is a namespace right under the platform's with its inner namespaces. Routines are one
    /// with the kernel: components start them and the world resumes them.
    /// </summary>
    private static string? SubsystemOf(string name)
    {
        if (!name.StartsWith(Root, StringComparison.Ordinal))
        {
            return null;
        }

        var subsystem = name[Root.Length..].Split('.')[0];
        return subsystem == "Routines" ? "Kernel" : subsystem;
    }
}
