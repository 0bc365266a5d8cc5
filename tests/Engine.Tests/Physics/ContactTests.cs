using System.Numerics;
using Tumblo.Engine.Physics;

namespace Tumblo.Engine.Tests.Physics;

public class ContactTests
{
    private readonly PhysicsScene scene = new();

    [Fact]
    public void BoxLanding_ReportsBeginOnceToBothObjects_WithNormalsFacingEachReceiver()
    {
        SceneObject ground = scene.Ground();
        PhysicsRecorder groundLog = ground.AddComponent<PhysicsRecorder>();
        RigidBody box = scene.DynamicBox("box", new Vector3(0f, 2f, 0f), Vector3.One);
        PhysicsRecorder boxLog = box.Owner.AddComponent<PhysicsRecorder>();
        scene.Host.StepSeconds(2f);

        Assert.Equal(["box:begin:ground"], boxLog.Lines);
        Assert.Equal(["ground:begin:box"], groundLog.Lines);
        Contact landing = boxLog.Contacts[0];
        Assert.True(landing.Normal.Y > 0.99f);
        Assert.True(groundLog.Contacts[0].Normal.Y < -0.99f);
        Assert.Equal(0f, landing.Point.Y, 0.05f);
        Assert.True(landing.Impulse > 0f);
        // It fell about 1.5 m: the receiver was moving down into the ground.
        Assert.True(landing.RelativeVelocity.Y < -4f);
        // Resting keeps the contact alive every step.
        Assert.True(boxLog.Contacts.Count > 50);
    }

    [Fact]
    public void LiftingOff_ReportsEnd()
    {
        scene.Ground();
        RigidBody box = scene.DynamicBox("box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        PhysicsRecorder log = box.Owner.AddComponent<PhysicsRecorder>();
        scene.Host.Step(10);
        box.Transform.Position = new Vector3(0f, 50f, 0f);
        scene.Host.Step(1 + ContactReporter.EndAfterSteps);

        Assert.Equal(["box:begin:ground", "box:end:ground"], log.Lines);
    }

    [Fact]
    public void BoxSlidingOverManyTriangles_IsOneContact()
    {
        var road = new SceneObject("road");
        (Vector3[] vertices, int[] indices) = PhysicsScene.FlatGrid(100f, 100);
        road.AddComponent<MeshCollider>().SetMesh(vertices, indices);
        RigidBody box = scene.DynamicBox("box", new Vector3(-20f, 0.6f, 0f), new Vector3(2f, 1f, 4f));
        box.Velocity = new Vector3(15f, 0f, 0f);
        PhysicsRecorder log = box.Owner.AddComponent<PhysicsRecorder>();
        scene.Host.StepSeconds(2f);

        Assert.Equal(["box:begin:road"], log.Lines);
        Assert.True(box.Transform.Position.X > -10f, "the box slid across many cells");
    }

    [Fact]
    public void ThrowingHandler_DoesNotStopOtherComponents()
    {
        scene.Ground();
        RigidBody box = scene.DynamicBox("box", new Vector3(0f, 1f, 0f), Vector3.One);
        box.Owner.AddComponent<ThrowingContactHandler>();
        PhysicsRecorder log = box.Owner.AddComponent<PhysicsRecorder>();
        using var capture = new LogCapture();
        scene.Host.StepSeconds(1f);

        Assert.Contains("box:begin:ground", log.Lines);
        Assert.Contains(capture.Errors, e => e.Contains(nameof(ThrowingContactHandler)));
    }

    [Fact]
    public void TwoBodiesFirstHittingHard_AllocateLittle_AsTheWorldMadeTheSolversBuffers()
    {
        long allocated = 0;
        // On a thread of its own: the solver's buffers are the thread's, and no earlier test may have made them.
        var thread = new Thread(() =>
        {
            var fresh = new PhysicsScene();
            RigidBody left = fresh.DynamicBox("left", new Vector3(-1.5f, 5f, 0f), Vector3.One);
            RigidBody right = fresh.DynamicBox("right", new Vector3(1.5f, 5f, 0f), Vector3.One);
            left.Velocity = new Vector3(20f, 0f, 0f);
            right.Velocity = new Vector3(-20f, 0f, 0f);
            fresh.Host.Step(1);
            long before = GC.GetAllocatedBytesForCurrentThread();
            fresh.Host.Step(10);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(right.Transform.Position.X - left.Transform.Position.X > 0.9f, "the boxes met and did not pass through");
        });
        thread.Start();
        thread.Join();

        // The library's own first contact takes a few hundred bytes (a contact, its lists); its deep-contact solver
        // would take 36 KB more, in the middle of a race, had the world not made it.
        Assert.True(allocated < 4096, $"the first hit allocated {allocated} bytes");
    }

    [Fact]
    public void APilesContacts_InAWorldThatMakesRoom_AllocateNothingAfterItsFirstStep_AndMoveTheSame()
    {
        // A first pile in this process, so what the runtime makes once per process is made.
        LandPile(preparedContacts: 0);
        (long preparedBytes, Vector3[] preparedEnd) = LandPile(preparedContacts: 256);
        (long unpreparedBytes, Vector3[] unpreparedEnd) = LandPile(preparedContacts: 0);
        // Room left unmade shows in every pile; the runtime finishing a method's compile mid-pile shows in one.
        for (int again = 0; again < 2 && preparedBytes > 0; again++) preparedBytes = Math.Min(preparedBytes, LandPile(preparedContacts: 256).Bytes);

        Assert.Empty(LibraryRoom.Missing);
        Assert.All(preparedEnd, p => Assert.InRange(p.Y, 0.3f, 1.5f));
        Assert.Equal(unpreparedEnd, preparedEnd);
        Assert.Equal(0, preparedBytes);
        // Here about 68 KB: contact objects, their pair table, each box's contact list, the road's, the islands'
        // bodies and the step's sorted lists, all of which a race would otherwise grow as its pack first bunches up.
        Assert.True(unpreparedBytes > 30_000, $"unprepared {unpreparedBytes} bytes");
    }

    [Fact]
    public void AFastBoxSweptIntoAWall_InAWorldThatMakesRoom_AllocatesNothingAfterItsFirstStep()
    {
        long fewest = long.MaxValue;
        for (int run = 0; run < 3 && fewest > 0; run++) fewest = Math.Min(fewest, SweepIntoWall());

        Assert.Equal(0, fewest);
    }

    /// <summary>A small box at 200 m/s, swept ahead, into a wall 10 m away; returns the bytes after the first step.</summary>
    private static long SweepIntoWall()
    {
        var range = new PhysicsScene();
        range.StaticBox("wall", new Vector3(0f, 0f, 10f), new Vector3(10f, 10f, 0.2f));
        RigidBody box = range.DynamicBox("box", Vector3.Zero, new Vector3(0.2f));
        box.UseGravity = false;
        box.ContinuousCollision = true;
        box.Velocity = new Vector3(0f, 0f, 200f);
        range.Host.Step(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        range.Host.Step(30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(box.Transform.Position.Z < 10f, $"the box passed through the wall to {box.Transform.Position.Z}");
        return allocated;
    }

    /// <summary>
    /// Sixteen tilted boxes, kept awake, dropped close together onto a road of small triangles: they land on several
    /// triangles each and knock into each other. Returns the bytes the landing allocated after the first step and
    /// where the boxes came to rest.
    /// </summary>
    private static (long Bytes, Vector3[] Positions) LandPile(int preparedContacts)
    {
        var pile = new PhysicsScene();
        pile.Host.Runtime.AddSystem(new PhysicsWorld(preparedContacts));
        var road = new SceneObject("road");
        (Vector3[] vertices, int[] indices) = PhysicsScene.FlatGrid(20f, 40);
        road.AddComponent<MeshCollider>().SetMesh(vertices, indices);
        var boxes = new List<RigidBody>();
        for (int i = 0; i < 16; i++)
        {
            RigidBody box = pile.DynamicBox($"box{i}", new Vector3(i % 4 - 1.5f, 1f + i * 0.15f, i / 4 - 1.5f), new Vector3(0.9f));
            box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.4f, 0.3f, i * 0.2f);
            box.KeepAwake();
            boxes.Add(box);
        }
        pile.Host.Step(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        pile.Host.Step(150);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (allocated, boxes.Select(b => b.Transform.Position).ToArray());
    }

    private sealed class ThrowingContactHandler : Component
    {
        protected internal override void OnContactBegin(Contact contact) => throw new InvalidOperationException("boom");
    }
}
