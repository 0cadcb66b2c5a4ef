/*
 * Pins down when behaviours hear their lifecycle hooks and in what order. TreeBuilder.Build makes
 * a tree whose Recorder behaviours write entries such as "Shown:a" into one shared journal; a test
 * attaches the tree to a host, clears the journal to isolate a phase, acts or steps, and compares
 * the entries. Created, Shown and Hidden are heard inside the call that causes them, while
 * FirstFrame, Frame and the delayed Destroyed come from a host step.
 */
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Tests.Support;

namespace Tavolin.Engine.Tests.Scene;

public class LifecycleTests
{
    [Fact]
    public void Built_tree_gets_created_before_shown_before_first_frame_in_tree_order()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var tree = TreeBuilder.Build(journal, "a", "b", "b/c", "d");
        // Hidden before it is attached, d still hears Created but gets no Shown, FirstFrame or
        // Frame.
        tree.Require("d").Hide();
        host.World.Root.AddChild(tree);
        Assert.Equal(new[] { "Created:a", "Created:b", "Created:c", "Created:d", "Shown:a", "Shown:b", "Shown:c" }, journal);

        journal.Clear();
        host.Step();
        // The whole tree finishes FirstFrame before anyone hears Frame; the two hooks are not
        // interleaved per node.
        Assert.Equal(new[] { "FirstFrame:a", "FirstFrame:b", "FirstFrame:c", "Frame:a", "Frame:b", "Frame:c" }, journal);
    }

    /// <summary>
    /// Each row holds the actions, split by semicolons, the hooks heard during them, and the hooks
    /// of the next step. Rows start with a, b and c shown and past their first frame, and d hidden
    /// and never started, so only d can still produce a FirstFrame.
    /// </summary>
    public static TheoryData<string, string[], string[]> Toggles => new()
    {
        // hide an ancestor: the shown descendants hear Hidden, the hidden one stays silent
        { "hide b", new[] { "Hidden:b", "Hidden:c" }, new[] { "Frame:a" } },
        // hide a leaf
        { "hide c", new[] { "Hidden:c" }, new[] { "Frame:a", "Frame:b" } },
        // hide b, then show d: d is under the root, not under b, so it shows
        { "hide b;show d", new[] { "Hidden:b", "Hidden:c", "Shown:d" }, new[] { "FirstFrame:d", "Frame:a", "Frame:d" } },
        // hide then show again in one call: both hooks, in order, Frame continues
        { "hide b;show b", new[] { "Hidden:b", "Hidden:c", "Shown:b", "Shown:c" }, new[] { "Frame:a", "Frame:b", "Frame:c" } },
        // hiding an already hidden node changes nothing
        { "hide d", Array.Empty<string>(), new[] { "Frame:a", "Frame:b", "Frame:c" } },
    };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void Shown_and_hidden_follow_the_hierarchy(string actions, string[] expectedHooks, string[] expectedNextFrame)
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var tree = TreeBuilder.Build(journal, "a", "b", "b/c", "d");
        tree.Require("d").Hide();
        host.World.Root.AddChild(tree);
        // This step uses up FirstFrame for a, b and c. Without it those entries would turn up in
        // the next-frame column.
        host.Step();
        journal.Clear();

        foreach (var action in actions.Split(';'))
        {
            var (verb, name) = (action.Split(' ')[0], action.Split(' ')[1]);
            // Find looks along a path from a, and c sits under b, so the name "c" gives null there
            // and is looked up from b instead.
            var node = tree.Find(name) ?? tree.Require("b").Require(name);
            if (verb == "hide") node.Hide(); else node.Show();
        }
        Assert.Equal(expectedHooks, journal);
        journal.Clear();
        host.Step();
        Assert.Equal(expectedNextFrame, journal);
    }

    [Fact]
    public void Hidden_subtree_starts_only_when_first_shown()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var tree = TreeBuilder.Build(journal, "a", "b", "b/c");
        tree.Require("b").Hide();
        host.World.Root.AddChild(tree);
        // Several steps pass while b is hidden, to show that they do not use up the FirstFrame of
        // b or c.
        host.Step(3);
        Assert.DoesNotContain("FirstFrame:c", journal);
        journal.Clear();
        tree.Require("b").Show();
        host.Step();
        // a had its FirstFrame in the earlier steps, so only b and c get one now, in the same step
        // as their first Frame.
        Assert.Equal(new[] { "Shown:b", "Shown:c", "FirstFrame:b", "FirstFrame:c", "Frame:a", "Frame:b", "Frame:c" }, journal);
    }

    [Fact]
    public void Destroy_and_re_add_of_same_name_in_one_call()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var tree = TreeBuilder.Build(journal, "a", "b");
        host.World.Root.AddChild(tree);
        host.Step();
        journal.Clear();

        var old = tree.Require("b");
        old.Destroy();
        // A destroyed node leaves its parent at once, which frees the name "b" for the new child
        // before the old one has heard Destroyed.
        Assert.Null(tree.Find("b"));
        Assert.Equal(0, tree.ChildCount);
        var fresh = tree.CreateChild("b");
        // The tag b2 tells the new node's entries from those of the old b in the shared journal.
        fresh.Add(new Recorder { Journal = journal, Tag = "b2" });
        Assert.Same(fresh, tree.Find("b"));
        Assert.True(old.IsDestroyed);
        // Hidden at once, Destroyed waits for the end of the frame.
        Assert.Equal(new[] { "Hidden:b", "Created:b2", "Shown:b2" }, journal);
        host.Step();
        // Destroyed:b comes after the Frame hooks of the step, even though the node was destroyed
        // before the step began.
        Assert.Equal(new[] { "Hidden:b", "Created:b2", "Shown:b2", "FirstFrame:b2", "Frame:a", "Frame:b2", "Destroyed:b" }, journal);
    }

    [Fact]
    public void Destroy_during_frame_walk_skips_the_destroyed_and_runs_its_hook_at_the_end()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var tree = TreeBuilder.Build(journal, "a", "b", "c");
        // a is walked before c, so c is destroyed before its own Frame. The null check keeps the
        // callback harmless once c is gone.
        tree.Get<Recorder>()!.OnFrame = _ => tree.Find("c")?.Destroy();
        host.World.Root.AddChild(tree);
        host.Step();
        // c has its FirstFrame because that pass is over before a's Frame runs. Skip drops the
        // Created and Shown entries made while attaching.
        Assert.Equal(new[] { "FirstFrame:a", "FirstFrame:b", "FirstFrame:c", "Frame:a", "Hidden:c", "Frame:b", "Destroyed:c" },
            journal.Skip(journal.IndexOf("FirstFrame:a")).ToArray());
    }

    [Fact]
    public void Throwing_hook_is_logged_with_path_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var tree = TreeBuilder.Build(journal, "a", "b");
        // a comes before b in the walk, so a Frame:b entry proves that the exception did not end
        // the frame.
        tree.Get<Recorder>()!.OnFrame = _ => throw new InvalidOperationException("boom");
        host.World.Root.AddChild(tree);
        host.Step();
        Assert.Contains("Frame:b", journal);
        var error = Assert.Single(host.Errors);
        Assert.Contains("root/a", error.Message);
        Assert.Contains("boom", error.Message);
    }

    [Fact]
    public void App_events_reach_hidden_behaviours_too()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var tree = TreeBuilder.Build(journal, "a", "b");
        tree.Require("b").Hide();
        host.World.Root.AddChild(tree);
        journal.Clear();
        host.ToBackground();
        host.Step();
        host.ToForeground();
        host.Quit();
        // The hidden b hears all three application events but no Frame, and a goes on getting
        // Frame in the background. FirstFrame entries are filtered out because this is the tree's
        // first step.
        Assert.Equal(new[] { "ToBackground:a", "ToBackground:b", "Frame:a", "ToForeground:a", "ToForeground:b", "Quitting:a", "Quitting:b" },
            journal.Where(j => !j.StartsWith("FirstFrame")).ToArray());
    }
}
