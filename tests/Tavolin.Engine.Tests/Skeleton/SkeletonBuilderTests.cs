/*
 * Checks that SkeletonBuilder rejects faulty skeleton descriptions with a message naming the part,
 * and that it sorts keys and events by time. Both tests extend the small valid skeleton from Base,
 * then call Build, which either throws or returns data whose clip is applied to poses.
 */
using Tavolin.Engine.Skeleton;

namespace Tavolin.Engine.Tests.Skeleton;

public class SkeletonBuilderTests
{
    /// <summary>
    /// Valid on its own, so a failing Build can be blamed on the one mistake a test adds.
    /// </summary>
    private static SkeletonBuilder Base() => new SkeletonBuilder("gem")
        .Bone("root")
        .Bone("body", parent: "root")
        .Slot("body", "body", attachment: "gem/1");

    [Theory]
    [InlineData("repeated bone", "bone 'root' is declared twice")]
    [InlineData("parent declared later", "names parent 'late'")]
    [InlineData("slot on unknown bone", "unknown bone 'nope'")]
    [InlineData("repeated slot", "slot 'body' is declared twice")]
    [InlineData("skin on unknown slot", "skin 'x' names unknown slot 'nope'")]
    [InlineData("skin sets a slot twice", "sets slot 'body' twice")]
    [InlineData("clip keys unknown bone", "clip 'c' names unknown bone 'nope'")]
    [InlineData("clip keys unknown slot", "clip 'c' names unknown slot 'nope'")]
    [InlineData("event after the end", "event 'late' at 2s")]
    [InlineData("timeline without keys", "timeline without keys")]
    [InlineData("negative key time", "key at -1s")]
    [InlineData("repeated clip", "clip 'c' is declared twice")]
    public void Mistakes_in_the_art_code_fail_at_build_time_naming_the_part(string mistake, string message)
    {
        var builder = Base();
        // The mistakes are made outside Assert.Throws, so the builder calls must accept them
        // quietly and leave the complaint to Build. A row without a matching case would leave the
        // skeleton valid and fail the test.
        switch (mistake)
        {
            case "repeated bone": builder.Bone("root"); break;
            // The bone late does exist, but only after its child. A parent has to be declared
            // first.
            case "parent declared later": builder.Bone("early", parent: "late").Bone("late"); break;
            case "slot on unknown bone": builder.Slot("s", "nope"); break;
            case "repeated slot": builder.Slot("body", "root"); break;
            case "skin on unknown slot": builder.Skin("x", s => s.Set("nope", "gem/1")); break;
            case "skin sets a slot twice": builder.Skin("x", s => s.Set("body", "gem/1").Set("body", "gem/2")); break;
            case "clip keys unknown bone": builder.Clip("c", 1f, c => c.X("nope", (0f, 1f))); break;
            case "clip keys unknown slot": builder.Clip("c", 1f, c => c.Alpha("nope", (0f, 1f))); break;
            // The event at 2 seconds lies beyond the clip's length of 1 second.
            case "event after the end": builder.Clip("c", 1f, c => c.Event("late", 2f)); break;
            case "timeline without keys": builder.Clip("c", 1f, c => c.Rotate("body")); break;
            case "negative key time": builder.Clip("c", 1f, c => c.Y("body", (-1f, 0f))); break;
            // The lengths differ, so the name alone makes the clip a duplicate.
            case "repeated clip": builder.Clip("c", 1f, _ => { }).Clip("c", 2f, _ => { }); break;
        }

        var error = Assert.Throws<ArgumentException>(() => builder.Build());

        Assert.Contains(message, error.Message);
        Assert.StartsWith("Skeleton 'gem'", error.Message);
    }

    [Fact]
    public void Keys_and_events_are_ordered_by_time_whatever_order_they_were_written_in()
    {
        var data = Base()
            .Clip("c", 1f, c => c
                .X("body", (1, 10f), (0, 0f))
                .Event("second", 0.5f).Event("first", 0.25f).Event("also second", 0.5f))
            .Build();

        var clip = data.FindClip("c")!;
        // The two events at 0.5 keep the order they were written in, so the sort must be stable.
        Assert.Equal(new[] { "first", "second", "also second" }, clip.Events.Select(e => e.Name));
        var bones = new[] { BonePose.Setup(data.Bones[0]), BonePose.Setup(data.Bones[1]) };
        // The arrays match the data: two bones, with body second, and one slot.
        clip.Apply(bones, new SlotPose[1], 0.5f);
        // Halfway between 0 at time 0 and 10 at time 1 is 5, though the later key was written
        // first.
        Assert.Equal(5f, bones[1].X);
    }
}
