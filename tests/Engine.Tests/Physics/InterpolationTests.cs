/*
 * Moves a puck at constant speed while frames and physics steps run at different rates, to check
 * the pose seen between steps. Blending should smooth the frames without leaking into physics
 * hooks or overriding a position set by code. Each test sets InterpolatePoses before it steps.
 */
using System.Numerics;
using Tumblo.Engine.Physics;

namespace Tumblo.Engine.Tests.Physics;

public class InterpolationTests
{
    private readonly HeadlessHost host = new(frameDelta: 1f / 60f);
    private readonly RigidBody body;

    public InterpolationTests()
    {
        var o = new SceneObject("puck");
        body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        o.AddComponent<SphereCollider>();
        body.Velocity = new Vector3(6f, 0f, 0f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BlendedPoses_MoveEveryFrame_StepPosesStall(bool interpolate)
    {
        PhysicsWorld.Of(host.Runtime).InterpolatePoses = interpolate;
        host.Step(6);
        var moves = new List<float>();
        // At 6 m/s a 1/60 s frame covers 0.1 m, the middle of the allowed band, while a whole step
        // covers 0.12 m.
        for (int i = 0; i < 30; i++)
        {
            float before = body.Transform.Position.X;
            host.Step();
            moves.Add(body.Transform.Position.X - before);
        }

        // 60 frames and 50 steps a second: every sixth frame has no step.
        if (interpolate) Assert.All(moves, m => Assert.InRange(m, 0.09f, 0.11f));
        else Assert.Contains(moves, m => m == 0f);
    }

    [Fact]
    public void PhysicsHooksSeeStepPoses_AndCodeMovesWin()
    {
        PhysicsWorld.Of(host.Runtime).InterpolatePoses = true;
        var probe = body.Owner.AddComponent<PoseProbe>();
        host.Step(20);
        Assert.All(probe.Gaps, gap => Assert.True(gap < 1e-4f));

        body.Transform.Position = new Vector3(-50f, 0f, 0f);
        host.Step();
        // Blending from the old pose would leave x far above -50; the 0.3 m margin allows for
        // ordinary motion.
        Assert.InRange(body.Transform.Position.X, -50f, -49.7f);
    }

    private sealed class PoseProbe : Component
    {
        public List<float> Gaps { get; } = [];

        protected internal override void OnPhysicsStep()
        {
            RigidBody rb = GetComponent<RigidBody>()!;
            Gaps.Add(Vector3.Distance(Transform.Position, rb.WorldCenterOfMass));
        }
    }
}
