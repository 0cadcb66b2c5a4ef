/*
 * Checks that clones of one template share no state. The template is built outside any world and
 * cloned twice into the host's root; then the layout, scroll view and text field of one copy are
 * changed while the other copy must stay as it was. The sections run on the same two copies, so
 * later ones see the earlier changes.
 */
using System.Numerics;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using static Tavolin.Engine.Tests.UI.Ui;

namespace Tavolin.Engine.Tests.UI;

public class CloneTests
{
    /// <summary>A row template built outside the world: a layout, a scroll view and a text field.</summary>
    private static SceneNode Template()
    {
        var template = new SceneNode("template") { Size = new Vector2(300, 100) };
        template.Add(new HorizontalLayout { Spacing = 10 });
        var list = template.Node("list", 100, 100);
        list.Add(new ScrollView());
        template.Node("name", 150, 40).Add(new InputField { Placeholder = "name", CharacterLimit = 8 });
        return template;
    }

    [Fact]
    public void Copies_of_a_template_each_arrange_scroll_and_edit_only_themselves()
    {
        SceneNode first = null!, second = null!;
        var template = Template();
        using var host = Host(world =>
        {
            first = template.Clone(world.Root, "first");
            second = template.Clone(world.Root, "second");
            // Moves the second copy clear of the first, so that the tap on its field further down
            // is not taken by an overlapping node.
            second.LocalPosition = new Vector2(0, -400);
        });

        // Layouts: a child added to one copy moves only that copy's children.
        first.Node("extra", 20, 20);
        // Lets the layout arrange the added child before positions are read.
        host.Step();
        Assert.Equal(3, first.ChildCount);
        Assert.Equal(2, second.ChildCount);
        // Children start at the left edge, -150, and the list is 100 wide, so its centre is at
        // -100.
        AssertNear(-150 + 50, second.Require("list").LocalPosition.X);
        // The extra child follows the list, a gap, the field and another gap, then half its own
        // width: 130.
        AssertNear(-150 + 100 + 10 + 150 + 10 + 10, first.Require("extra").LocalPosition.X);

        // Scroll views: each moves its own content.
        var firstScroll = first.Require("list").Require<ScrollView>();
        var secondScroll = second.Require("list").Require<ScrollView>();
        // The content has to be taller than the 100-high view to leave room for scrolling.
        firstScroll.Content!.Size = new Vector2(100, 500);
        secondScroll.Content!.Size = new Vector2(100, 500);
        firstScroll.ContentOffset = new Vector2(0, 120);
        Assert.Same(first.Require("list/content"), firstScroll.Content);
        // At rest the content sits at the view's top edge, 50; scrolling by 120 moves it up to
        // 170.
        AssertNear(50 + 120, first.Require("list/content").LocalPosition.Y);
        AssertNear(50, second.Require("list/content").LocalPosition.Y);

        // Text fields: each has its own label; typing goes to the focused copy only.
        host.Tap("second/name");
        host.TypeText("Ada");
        host.Step();
        var firstField = first.Require("name").Require<InputField>();
        var secondField = second.Require("name").Require<InputField>();
        Assert.NotSame(firstField.Label, secondField.Label);
        Assert.Same(second.Require("name"), secondField.Label.Node);
        Assert.Equal("Ada", secondField.Label.Text);
        // The untouched copy still shows its placeholder, not the typed text.
        Assert.Equal("name", firstField.Label.Text);
        Assert.Equal(8, firstField.CharacterLimit);
        Assert.Empty(host.Errors);
    }
}
