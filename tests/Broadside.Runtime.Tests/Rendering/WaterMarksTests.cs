/*
 * Drives the water marks through an engine: splashes go into a store of fixed size, while a wake
 * source gets its speed and heading from how its object moves between ticks. Both tests read the
 * result from the marks that belong to their engine.
 */
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Runtime.Tests.Rendering;

public class WaterMarksTests
{
    [Fact]
    public void Splashes_fill_the_rings_and_the_newest_takes_the_oldest_place()
    {
        var engine = new Engine();
        var marks = WaterMarks.Of(engine);
        // X carries the splash's index, so the survivors can be told apart: two more are made than
        // fit.
        for (int i = 0; i < WaterMarks.RingCapacity + 2; i++) marks.Splash(new Vector3(i, 0f, 0f), 1f + i);
        var rings = marks.Rings.ToArray();
        Assert.Equal(WaterMarks.RingCapacity, rings.Length);
        // The first two were written over by the last two.
        Assert.DoesNotContain(rings, r => r.Position.X is 0f or 1f);
        Assert.Contains(rings, r => r.Position.X == WaterMarks.RingCapacity + 1);
    }

    [Fact]
    public void A_moving_hull_leaves_a_wake_heading_its_way_and_a_still_one_none()
    {
        var engine = new Engine();
        var boat = new SceneObject(engine, "Boat");
        var wake = boat.AddComponent<WakeSource>();
        Assert.Contains(wake, WaterMarks.Of(engine).Wakes);
        for (int i = 0; i < 120; i++)
        {
            boat.Transform.Position += new Vector3(0.1f, 0f, 0f);
            engine.Tick(1f / 60f);
        }
        // 0.1 units a tick at 60 ticks a second is 6 units a second, with half a unit allowed
        // either way.
        Assert.InRange(wake.Speed, 5.5f, 6.5f);
        Assert.Equal(1f, wake.Heading.X, 3);
        for (int i = 0; i < 240; i++) engine.Tick(1f / 60f);
        Assert.True(wake.Speed < 0.1f, $"still at {wake.Speed}");
        boat.SetActive(false);
        Assert.DoesNotContain(wake, WaterMarks.Of(engine).Wakes);
    }
}
