/*
 * Covers the node tree itself: path lookup, conversion between local and world coordinates,
 * cloning, and moving nodes between parents. Lookup, coordinate and cycle tests work on bare nodes
 * without a host, while cloning and reparenting run in a HeadlessHost so that lifecycle hooks
 * fire. The clone tests use the private behaviours Holder and Counts, whose fields each exercise a
 * different copying rule.
 */
using System.Numerics;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Tests.Support;

namespace Tavolin.Engine.Tests.Scene;

public class TreeTests
{
    /// <summary>
    /// An empty path part is skipped, so "a//b" finds b. A part that is missing, at the end or
    /// midway, gives null and does not throw.
    /// </summary>
    [Theory]
    [InlineData("a", "a")]
    [InlineData("a/b", "b")]
    [InlineData("a/b/c", "c")]
    [InlineData("a//b", "b")]
    [InlineData("x", null)]
    [InlineData("a/x/c", null)]
    public void Find_by_path(string path, string? expected)
    {
        var root = new SceneNode("r");
        root.CreateChild("a").CreateChild("b").CreateChild("c");
        Assert.Equal(expected, root.Find(path)?.Name);
    }

    [Fact]
    public void World_and_local_points_convert_both_ways_through_scaled_rotated_parents()
    {
        var root = new SceneNode("r") { LocalPosition = new Vector2(100, 50), LocalScale = new Vector2(2, 2), LocalRotation = 90 };
        var child = root.CreateChild("c");
        child.LocalPosition = new Vector2(10, 0);
        var world = child.WorldPosition;
        // The local point (10, 0) is scaled by 2 to (20, 0), turned 90 degrees to (0, 20), then
        // moved by (100, 50), giving (100, 70).
        Assert.Equal(100f, world.X, 3);
        Assert.Equal(70f, world.Y, 3);
        var back = root.WorldToLocal(world);
        Assert.Equal(10f, back.X, 3);
        Assert.Equal(0f, back.Y, 3);
        // This is the parent's own world position, so the child's local position must come out as
        // zero.
        child.WorldPosition = new Vector2(100, 50);
        Assert.Equal(Vector2.Zero, child.LocalPosition);
        // Moving the parent moves the child's world position (cached matrices are invalidated).
        root.LocalPosition = new Vector2(0, 0);
        Assert.Equal(0f, child.WorldPosition.X, 3);
    }

    /// <summary>
    /// Has one field for each case a clone must handle: a node inside the template, a node outside
    /// it, another behaviour, a list of nodes, a delegate, and a field marked NotCloned.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public SceneNode? Inner;
        public SceneNode? Outer;
        public Holder? Sibling;
        public List<SceneNode> Many = new();
        public Action? Callback;
        [NotCloned] public int Cache;
    }

    [Fact]
    public void Clone_remaps_references_inside_the_template_and_keeps_outside_ones()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var outside = host.World.Root.CreateChild("outside");
        var template = host.World.Root.CreateChild("template");
        template.LocalPosition = new Vector2(5, 6);
        var inner = template.CreateChild("inner");
        inner.Hide();
        var holder = template.Add(new Holder { Inner = inner, Outer = outside, Cache = 7, Callback = () => { } });
        holder.Many.Add(inner);
        holder.Sibling = inner.Add(new Holder());
        template.Add(new Recorder { Journal = journal, Tag = "t" });
        // The copy takes over the hidden state, so it hears Created when cloned but Shown only
        // after copy.Show().
        template.Hide();
        // The clone copies the journal's contents, so entries left here would also appear at the
        // head of the copy's journal.
        journal.Clear();

        var copy = template.Clone(host.World.Root, "copy");
        var copyHolder = copy.Require<Holder>();
        Assert.NotSame(holder, copyHolder);
        Assert.Same(copy.Require("inner"), copyHolder.Inner);
        Assert.Same(outside, copyHolder.Outer);
        Assert.Same(copy.Require("inner").Get<Holder>(), copyHolder.Sibling);
        Assert.Same(copy.Require("inner"), Assert.Single(copyHolder.Many));
        Assert.NotSame(holder.Many, copyHolder.Many);
        // Delegates are not carried over, so the copy's callback is null although the template's
        // is set.
        Assert.Null(copyHolder.Callback);
        // The NotCloned field keeps the new object's default of 0 and does not take the template's
        // 7.
        Assert.Equal(0, copyHolder.Cache);
        Assert.Equal(new Vector2(5, 6), copy.LocalPosition);
        Assert.False(copy.ShownSelf);
        Assert.False(copy.Require("inner").ShownSelf);
        // Collections are copied, so the copy's recorder writes into a journal of its own.
        var copyJournal = copy.Require<Recorder>().Journal;
        Assert.NotSame(journal, copyJournal);
        Assert.Equal(new[] { "Created:t" }, copyJournal);
        copy.Show();
        Assert.Equal(new[] { "Created:t", "Shown:t" }, copyJournal);
        Assert.Empty(journal);
    }

    private sealed class Counts : Behaviour
    {
        /// <summary>
        /// The initialiser puts in a 1 so that the test can tell replacing from appending: a clone
        /// that added to its own fresh list would hold 1, 1, 2, 3.
        /// </summary>
        public List<int> Values = new() { 1 };
        public Dictionary<string, SceneNode> Named = new();
        public List<int>? Late;
    }

    [Fact]
    public void Clone_gives_value_lists_and_dictionaries_copies_of_their_own_and_names_a_collection_it_cannot_copy()
    {
        using var host = new HeadlessHost();
        var template = host.World.Root.CreateChild("template");
        var inner = template.CreateChild("inner");
        var counts = template.Add(new Counts());
        counts.Values.AddRange([2, 3]);
        counts.Named["inner"] = inner;

        var copy = template.Clone(host.World.Root, "copy").Require<Counts>();
        // The copy holds the template's values (not the initialiser's), in a list of its own.
        Assert.Equal(new[] { 1, 2, 3 }, copy.Values);
        copy.Values.Add(4);
        Assert.Equal(new[] { 1, 2, 3 }, counts.Values);
        // Nodes held as dictionary values are remapped into the copy just like direct fields, and
        // the template's entry stays as it was.
        Assert.Same(copy.Node.Require("inner"), copy.Named["inner"]);
        Assert.Same(inner, counts.Named["inner"]);

        // A list that no initialiser made cannot be given to a copy: the clone says which field.
        counts.Late = [5];
        var error = Assert.Throws<InvalidOperationException>(() => template.Clone(host.World.Root, "second"));
        Assert.Contains("Counts.Late", error.Message);
    }

    [Fact]
    public void Reparenting_into_a_hidden_parent_hides()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var tree = TreeBuilder.Build(journal, "a", "b");
        var hidden = host.World.Root.CreateChild("hidden");
        hidden.Hide();
        host.World.Root.AddChild(tree);
        journal.Clear();
        // AddChild moves a node that already has a parent. The move counts as hiding only, with no
        // second Created and no Destroyed.
        hidden.AddChild(tree.Require("b"));
        Assert.Equal(new[] { "Hidden:b" }, journal);
        Assert.False(hidden.Require("b").ShownInHierarchy);
    }

    [Fact]
    public void A_node_cannot_become_its_own_descendant()
    {
        var a = new SceneNode("a");
        var b = a.CreateChild("b");
        // a is already b's parent, so accepting this call would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => b.AddChild(a));
    }
}
