/*
 * Gives tests a journal of the hooks that nodes receive, in the order they arrive.
 * TreeBuilder.Build makes a small tree with one Recorder per node, all writing to the list the
 * caller passes in, so the order across nodes can be compared as plain strings. The tree is
 * returned detached, and attaching it to a world is left to the caller.
 */
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Scene;

namespace Tavolin.Engine.Tests.Support;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
public sealed class Recorder : Behaviour
{
    public List<string> Journal { get; set; } = new();
    public string Tag { get; set; } = "";
    public Action<Recorder>? OnFrame { get; set; }

    /// <summary>
    /// An entry is the hook and the tag, such as "Frame:a".
    /// </summary>
    private void Note(string hook) => Journal.Add($"{hook}:{Tag}");

    protected internal override void Created() => Note("Created");
    protected internal override void Shown() => Note("Shown");
    protected internal override void FirstFrame() => Note("FirstFrame");
    protected internal override void Frame(float dt)
    {
        Note("Frame");
        // Runs after the entry is written, so hooks set off by the callback appear after this
        // "Frame" in the journal.
        OnFrame?.Invoke(this);
    }
    protected internal override void Hidden() => Note("Hidden");
    protected internal override void Destroyed() => Note("Destroyed");
    protected internal override void ToBackground() => Note("ToBackground");
    protected internal override void ToForeground() => Note("ToForeground");
    protected internal override void Quitting() => Note("Quitting");
}

public static class TreeBuilder
{
    /// <summary>Builds nodes from "a", "a/b", "a/b/c" paths under a detached root, each with a Recorder tagged by its name.</summary>
    public static SceneNode Build(List<string> journal, string rootName, params string[] paths)
    {
        var root = new SceneNode(rootName);
        root.Add(new Recorder { Journal = journal, Tag = rootName });
        foreach (var path in paths)
        {
            var parts = path.Split('/');
            var parent = root;
            // For "a/b/c" this walks to a, then b, and c is created below. Parents must therefore
            // come earlier in the list than their children.
            for (int i = 0; i < parts.Length - 1; i++) parent = parent.Require(parts[i]);
            var node = parent.CreateChild(parts[^1]);
            // The tag is the last part only, so "a/x" and "b/x" would both be journalled as x.
            node.Add(new Recorder { Journal = journal, Tag = parts[^1] });
        }
        return root;
    }

    public static HeadlessHost Host() => new();
}
