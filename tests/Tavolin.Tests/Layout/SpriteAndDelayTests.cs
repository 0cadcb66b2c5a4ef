/*
 * Covers two layout helpers: PPTextureManage, which finds sprites by folder and name and keeps
 * each loaded folder, and DelayToInvoke, which runs an action after a delay as a node's routine.
 * The sprite tests register empty sprites in the world before the first lookup, because a loaded
 * folder is not read again until it is deleted. The delay tests count frames at 30 to the second
 * and check the exact frame of the call, or that it never comes. Each test begins its own host,
 * and with it a fresh world.
 */
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.Scene;
using Tavolin.Layout;

namespace Tavolin.Tests.Layout;

public sealed class SpriteAndDelayTests
{
    private static HeadlessHost Host() => BareRun.Begin();

    /// <summary>
    /// The painter draws nothing, as these tests compare only sprite names and identities.
    /// </summary>
    private static Sprite AddSprite(World world, string name) => world.Sprites.Add(name, 10, 10, static (_, _, _) => { });

    /// <summary>
    /// Adds the manager to the live scene with an icon as its fallback. The icon is returned so
    /// that a test can recognise a failed lookup by identity.
    /// </summary>
    private static (PPTextureManage Manager, Sprite Icon) Manager(HeadlessHost host)
    {
        var icon = AddSprite(host.World, "Image/common/icon");
        var manager = host.World.Root.CreateChild("textures").Add(new PPTextureManage { icon_Sprite = icon });
        return (manager, icon);
    }

    /// <summary>
    /// Hyphens and spaces match each other in both directions, while letter case counts: "chad"
    /// does not find "Chad". A null expectation means the fallback icon.
    /// </summary>
    [Theory]
    [InlineData("United States", "Image/ranking/United-States")]
    [InlineData("Costa-Rica", "Image/ranking/Costa Rica")]
    [InlineData("Chad", "Image/ranking/Chad")]
    [InlineData("Bosnia-and Herzegovina", "Image/ranking/Bosnia-and Herzegovina")]
    [InlineData("Guinea Bissau", "Image/ranking/Guinea-Bissau")]
    [InlineData("Peru", null)]
    [InlineData("chad", null)]
    [InlineData("", null)]
    public void Flags_are_found_with_hyphens_and_spaces_alike_and_the_icon_stands_in(string name, string? expected)
    {
        using var host = Host();
        foreach (var flag in new[] { "United-States", "Costa Rica", "Chad", "Bosnia-and Herzegovina", "Guinea-Bissau" })
            AddSprite(host.World, "Image/ranking/" + flag);
        // Peru exists only in another folder, so finding it would mean the lookup ignored the
        // folder it was given.
        AddSprite(host.World, "Image/other/Peru");
        var (manager, icon) = Manager(host);

        var found = PPTextureManage.getInstance()!.LoadAtlasSprite("Image/ranking", name);

        Assert.Same(manager, PPTextureManage.getInstance());
        Assert.Same(expected == null ? icon : host.World.Sprites.Get(expected), found);
    }

    [Fact]
    public void An_atlas_loads_once_until_it_is_deleted()
    {
        using var host = Host();
        AddSprite(host.World, "Image/ranking/Chad");
        var (manager, icon) = Manager(host);

        Assert.Equal("Image/ranking/Chad", manager.LoadAtlasSprite("Image/ranking", "Chad")!.Name);
        Assert.Single(manager.m_pAtlasDic["Image/ranking"]);

        // Kept: a sprite added after the first load is not seen.
        var peru = AddSprite(host.World, "Image/ranking/Peru");
        Assert.Same(icon, manager.LoadAtlasSprite("Image/ranking", "Peru"));
        Assert.Single(manager.m_pAtlasDic["Image/ranking"]);

        manager.DeleteAtlas("Image/ranking");
        // Deleting a folder that was never loaded must pass without an exception.
        manager.DeleteAtlas("Image/never-loaded");
        Assert.False(manager.m_pAtlasDic.ContainsKey("Image/ranking"));
        Assert.Same(peru, manager.LoadAtlasSprite("Image/ranking", "Peru"));
        // The reload picks up both Chad and the later Peru, where the kept array held one sprite.
        Assert.Equal(2, manager.m_pAtlasDic["Image/ranking"].Length);
    }

    [Fact]
    public void The_instance_is_the_manager_of_the_current_scene()
    {
        PPTextureManage first;
        using (var host = Host())
        {
            first = Manager(host).Manager;
            Assert.Same(first, PPTextureManage.getInstance());
        }
        // The first host is disposed by now, so getInstance must give the new scene's manager and
        // not hold on to the old one.
        using (var host = Host())
        {
            var second = Manager(host).Manager;
            Assert.Same(second, PPTextureManage.getInstance());
            Assert.NotSame(first, second);
        }
    }

    /// <summary>Starts the routine in the frame hook of a chosen frame, as game code does.</summary>
    private sealed class Starter : Behaviour
    {
        public long StartFrame;
        public float Delay;
        public readonly List<long> Calls = new();

        protected override void Frame(float dt)
        {
            // The equality holds in a single frame, so the routine starts once. Calls records the
            // frame number, which shows both when the action ran and how often.
            if (World.Clock.Frame == StartFrame)
                Node.StartRoutine(DelayToInvoke.DelayToInvokeDo(() => Calls.Add(World.Clock.Frame), Delay));
        }
    }

    [Theory]
    [InlineData(0.2f, 6)]
    [InlineData(1f, 30)]
    [InlineData(0f, 1)]
    public void The_action_runs_once_after_the_delay(float delay, int frames)
    {
        using var host = Host();
        var starter = host.World.Root.CreateChild("board").Add(new Starter { StartFrame = 3, Delay = delay });

        // Stops one frame short of the call. With a delay of 0.2 s (6 frames) started in frame 3,
        // that is 8 steps, and the call is due in frame 9. A delay of zero still waits for the
        // next frame, 4.
        host.Step(3 + frames - 1);
        Assert.Empty(starter.Calls);
        // The many extra frames would reveal a second call.
        host.Step(40);
        Assert.Equal(new long[] { 3 + frames }, starter.Calls);
    }

    [Theory]
    [InlineData("hide node")]
    [InlineData("hide parent")]
    [InlineData("destroy node")]
    public void The_action_is_dropped_when_its_node_stops_running_first(string how)
    {
        using var host = Host();
        var parent = host.World.Root.CreateChild("scene");
        var node = parent.CreateChild("board");
        bool called = false;
        node.StartRoutine(DelayToInvoke.DelayToInvokeDo(() => called = true, 0.2f));
        // The delay takes 6 frames, so after 4 the action is still pending when its node is hidden
        // or destroyed.
        host.Step(4);

        switch (how)
        {
            case "hide node": node.Hide(); break;
            case "hide parent": parent.Hide(); break;
            default: node.Destroy(); break;
        }
        host.Step(10);
        if (how != "destroy node")
        {
            // Shown again, it does not pick the old routine up.
            (how == "hide node" ? node : parent).Show();
            host.Step(10);
        }

        Assert.False(called);
        Assert.Empty(host.Errors);
    }
}
