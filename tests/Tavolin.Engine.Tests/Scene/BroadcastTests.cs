/*
 * Checks which handlers a broadcast calls, in what order, and how hiding, argument types and
 * exceptions affect delivery. Each test takes a fresh host, the node a and a shared log from Tree,
 * changes visibility or adds a handler, broadcasts from a, and compares the log. The tree is a
 * with children b and d, and c under b, so the expected order is a, b, c, d.
 */
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Scene;

namespace Tavolin.Engine.Tests.Scene;

public class BroadcastTests
{
    private static (HeadlessHost host, SceneNode a, List<string> log) Tree()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var a = host.World.Root.CreateChild("a");
        var b = a.CreateChild("b");
        var c = b.CreateChild("c");
        var d = a.CreateChild("d");
        foreach (var n in new[] { a, b, c, d })
        {
            var node = n;
            node.Handle("Ping", () => log.Add("any:" + node.Name));
            node.Handle<int>("Num", v => log.Add($"int:{node.Name}:{v}"));
        }
        return (host, a, log);
    }

    [Fact]
    public void Reaches_shown_descendants_parent_first_in_child_order()
    {
        var (host, a, log) = Tree();
        using var _ = host;
        // The Ping handlers take no argument, yet they still run when the broadcast carries one.
        a.Broadcast("Ping", "whatever");
        Assert.Equal(new[] { "any:a", "any:b", "any:c", "any:d" }, log);
    }

    [Fact]
    public void Hidden_nodes_ignore_and_a_node_hidden_during_delivery_is_skipped()
    {
        var (host, a, log) = Tree();
        using var _ = host;
        a.Require("d").Hide();
        // This is a second Ping handler on b, so c is hidden after delivery has begun and before
        // its turn.
        a.Require("b").Handle("Ping", () => a.Require("b/c").Hide());
        a.Broadcast("Ping");
        Assert.Equal(new[] { "any:a", "any:b" }, log);
    }

    [Fact]
    public void Node_shown_during_delivery_is_not_added()
    {
        var (host, a, log) = Tree();
        using var _ = host;
        a.Require("d").Hide();
        // a is served first, so d is already shown when its turn would come. It still gets
        // nothing: being hidden at the start of the broadcast rules it out.
        a.Handle("Ping", () => a.Require("d").Show());
        a.Broadcast("Ping");
        Assert.DoesNotContain("any:d", log);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData("5", false)]
    [InlineData(null, false)]
    public void Typed_handlers_take_only_matching_arguments(object? argument, bool delivered)
    {
        var (host, a, log) = Tree();
        using var _ = host;
        a.Broadcast("Num", argument);
        Assert.Equal(delivered ? 4 : 0, log.Count);
        // Each of the four mismatched handlers leaves one diagnostic entry and no error. Null does
        // not match int either.
        Assert.Equal(delivered ? 0 : 4, host.Log.OfLevel(Diagnostics.LogLevel.Diagnostic).Count);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Throwing_handler_is_logged_and_the_others_still_run()
    {
        var (host, a, log) = Tree();
        using var _ = host;
        // b keeps its logging handler beside this one, so the throw must not stop handlers on the
        // same node or on later ones.
        a.Require("b").Handle("Ping", () => throw new InvalidOperationException("bad"));
        a.Broadcast("Ping");
        Assert.Equal(new[] { "any:a", "any:b", "any:c", "any:d" }, log);
        Assert.Contains("root/a/b", Assert.Single(host.Errors).Message);
    }

    [Fact]
    public void Broadcast_to_a_hidden_target_reaches_nobody()
    {
        var (host, a, log) = Tree();
        using var _ = host;
        a.Hide();
        a.Broadcast("Ping");
        Assert.Empty(log);
    }
}
