/*
 * Checks that a screen which has settled costs nothing: no step marks a visible change, and
 * neither stepping nor drawing allocates managed memory. It builds a screen with scaler, layouts,
 * labels, button, scroll view, text field and anchor, lets it settle, then compares the counters
 * around a run of steps and draws.
 */
using System.Numerics;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.UI;
using static Tavolin.Engine.Tests.UI.Ui;

namespace Tavolin.Engine.Tests.UI;

public class IdleTests
{
    [Fact]
    public void A_settled_screen_marks_no_change_and_allocates_nothing_per_frame()
    {
        using var host = Host(world =>
        {
            var canvas = world.Root.CreateChild("canvas");
            canvas.Add(new CanvasScaler { ReferenceWidth = 1080, ReferenceHeight = 1920 });
            var column = canvas.Node("column", 600, 1000);
            column.Add(new VerticalLayout { Spacing = 10, ChildAlignment = TextAlignment.UpperCenter });
            column.Node("title", 0, 0).Add(new Label { Text = "Tavolin", AutoSize = true, OutlineWidth = 2 });
            var play = column.Node("play", 300, 90);
            play.Add(new Panel { Color = new Color(0.2f, 0.6f, 0.3f), CornerRadius = 20 });
            play.Add(new Button());
            var scroll = column.Node("list", 500, 400).Add(new ScrollView());
            scroll.Content!.Size = new Vector2(500, 1200);
            scroll.Content.Add(new VerticalLayout { FitHeight = true });
            for (int i = 0; i < 10; i++) scroll.Content.Node("row" + i, 500, 100).Add(new Label { Text = "row " + i, Size = 24 });
            column.Node("name", 400, 60).Add(new InputField { Placeholder = "name" });
            var corner = canvas.Node("corner", 50, 50);
            corner.Add(new Anchor { Point = TextAlignment.UpperRight });
        });
        // Gives the layouts and automatic sizes time to settle, so that their first work is not
        // measured.
        host.Step(10);
        Assert.Empty(host.Errors);
        var renderer = new NullRenderer();
        // One draw before measuring, so that anything allocated only on the first draw is left out
        // of the count.
        SceneRenderer.Draw(host.World, renderer);

        long look = host.World.LookVersion;
        // Counts managed allocations of this thread only, so the measured work has to run on it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(30);
        for (int i = 0; i < 10; i++) SceneRenderer.Draw(host.World, renderer);
        // Read before the assertions, whose own allocations would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(look, host.World.LookVersion);
        Assert.Equal(0, allocated);
    }
}
