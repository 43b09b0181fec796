/*
 * Runs small scenes on a headless host and compares where bodies end up with numbers worked out by
 * hand. The spring and drag tests share SpringScene, which ties one body to a joint at the origin;
 * they then change body or joint, step the host and read the body back. Frames last 1/60 s while
 * physics moves in fixed steps of 0.02 s, so expected values count fixed steps, not frames. A test
 * that receives a host must dispose it.
 */
using System.Numerics;
using Doremi.Engine;

namespace Engine.Tests;

public class PhysicsTests
{
    /// <summary>
    /// Start runs the scene callback before it returns, which is what fills body and joint;
    /// otherwise the nulls they start with would end up in the tuple.
    /// </summary>
    private static (HeadlessHost Host, Rigidbody2D Body, SpringJoint2D Joint) SpringScene(float frequency, float damping, float distance, Vector2 start)
    {
        Rigidbody2D body = null!;
        SpringJoint2D joint = null!;
        var host = TestGame.Start(_ =>
        {
            var row = new SceneObject("row");
            row.Transform.Position = new Vector3(start, 0);
            body = row.AddComponent<Rigidbody2D>();
            var anchor = new SceneObject("left spring");
            joint = anchor.AddComponent<SpringJoint2D>();
            joint.ConnectedBody = body;
            joint.Frequency = frequency;
            joint.DampingRatio = damping;
            joint.Distance = distance;
        }, options: new HeadlessOptions { RunFirstFrame = true });
        return (host, body, joint);
    }

    [Theory]
    [InlineData(1f, 1f, 0f)]
    [InlineData(2f, 0.3f, 0f)]
    [InlineData(5f, 0.7f, 0f)]
    [InlineData(20f, 1f, 0f)] // stiffer than the fixed step resolves: must still settle, not explode
    [InlineData(1.5f, 0.5f, 100f)]
    public void A_spring_pulls_the_body_to_rest_and_settles(float frequency, float damping, float distance)
    {
        var (host, body, _) = SpringScene(frequency, damping, distance, new Vector2(600, 80));
        using (host)
        {
            // The body starts √(600² + 80²) ≈ 605.3 from the anchor, so the 610 limit leaves under
            // 5 units for it to fly outwards.
            float farthest = 0;
            for (int i = 0; i < 8 * 60; i++)
            {
                host.Step();
                farthest = Math.Max(farthest, body.Position.Length());
            }
            Assert.Equal(distance, body.Position.Length(), 0.5f);
            Assert.True(body.Velocity.Length() < 1f, $"still moving at {body.Velocity}");
            Assert.True(farthest <= 610, $"flew out to {farthest}");
        }
    }

    [Fact]
    public void A_critically_damped_spring_does_not_overshoot_and_an_undamped_one_does()
    {
        foreach (var (damping, overshoots) in new[] { (1f, false), (0f, true) })
        {
            var (host, body, _) = SpringScene(1f, damping, 0, new Vector2(300, 0));
            using (host)
            {
                // Two seconds are enough for an undamped body to swing through the anchor to
                // negative X; the margin of 1 keeps a tiny numerical dip from counting as
                // overshoot.
                float least = float.MaxValue;
                for (int i = 0; i < 120; i++)
                {
                    host.Step();
                    least = Math.Min(least, body.Position.X);
                }
                Assert.Equal(overshoots, least < -1f);
            }
        }
    }

    [Fact]
    public void A_kinematic_body_ignores_springs_and_moves_by_its_velocity_on_the_fixed_step()
    {
        var (host, body, joint) = SpringScene(3f, 0.5f, 0, new Vector2(100, 0));
        using (host)
        {
            body.IsKinematic = true;
            body.Velocity = new Vector2(50, 0);
            host.RunFor(1.0);
            // 60 frames of 1/60 s hold 50 fixed steps of 0.02 s.
            Assert.Equal(150, body.Position.X, 0.01f);

            // With the spring off and the body dynamic again, the velocity of 50 carries it from
            // 150 to 200.
            joint.Enabled = false;
            body.IsKinematic = false;
            host.RunFor(1.0);
            Assert.Equal(200, body.Position.X, 0.01f);
        }
    }

    [Fact]
    public void Drag_slows_a_dynamic_body()
    {
        var (host, body, joint) = SpringScene(1f, 0f, 0, Vector2.Zero);
        using (host)
        {
            joint.Enabled = false;
            body.Drag = 2;
            body.Velocity = new Vector2(100, 0);
            host.RunFor(1.0);
            // Drag divides the velocity by 1 + 2 × 0.02 = 1.04 in each of 50 fixed steps, leaving
            // about 14.07; multiplying by 0.96 instead would leave about 12.99 and fail.
            Assert.Equal(100 / Math.Pow(1.04, 50), body.Velocity.X, 0.01);
        }
    }

    [Fact]
    public void Box_bounds_follow_the_objects_position_scale_and_offset()
    {
        using var host = TestGame.Start();
        var parent = new SceneObject("strip");
        parent.Transform.LocalScale = new Vector3(2, 1, 1);
        var item = new SceneObject("item", parent.Transform);
        item.Transform.LocalPosition = new Vector3(10, 5, 0);
        var box = item.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(100, 40);
        box.Offset = new Vector2(5, 0);

        // Centre: (10 + 5) × 2 = 30 across, 5 up; size 100 × 2 by 40.
        Assert.Equal(new RectF(-70, -15, 200, 40), box.Bounds);
        // The box spans -70 to 130 across, so 131 lies just past its right edge.
        Assert.True(box.OverlapPoint(new Vector2(110, 9)));
        Assert.False(box.OverlapPoint(new Vector2(131, 0)));
    }
}
