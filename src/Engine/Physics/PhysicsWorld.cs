using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tumblo.Engine.Physics;

/// <summary>Something that acts on bodies inside each physics step, just before the world advances.</summary>
internal interface IPhysicsStepHandler
{
    void BeforeWorldStep(float step);
}

/// <summary>
/// A wheel, stepped in passes over all wheels: suspension first, then each tyre sets up its grip limits and drive,
/// then a few rounds in which every tyre in turn corrects the slip at its contact within those limits (so the
/// wheels of one car share the work of holding it still instead of fighting), then the readouts.
/// </summary>
internal interface IWheelStepHandler
{
    void Suspend(float step);

    void PrepareTyre(float step);

    void SolveTyre(float step);

    void FinishTyre(float step);
}

/// <summary>
/// The physics world of one runtime, stepped at the fixed physics step after the components' physics-step hooks.
/// It runs single-threaded and deterministic: the same inputs give the same motion on every run.
/// One step: bodies whose transforms were moved by code follow them; queued forces, drag and the step handlers
/// (vehicles, then wheels) act; the world advances; body poses are written into the transforms; contact and
/// trigger events go to the components of both objects.
/// The runtime disposes the world when it is disposed itself.
/// </summary>
public sealed class PhysicsWorld : IRuntimeSystem, IDisposable
{
    private const int TyreSolveRounds = 4;
    // More contacts than a full pack scraping barriers has alive at once.
    private const int PreparedContacts = 256;
    private readonly World world;
    private readonly List<PhysicsBody> movingBodies = [];
    private readonly List<PhysicsBody> staticBodies = [];
    private readonly List<IPhysicsStepHandler> vehicleHandlers = [];
    private readonly List<IWheelStepHandler> wheelHandlers = [];
    // Two events a pair, for as many contact and trigger pairs as their trackers make room for.
    private readonly List<PhysicsEvent> events = new(2 * (ContactReporter.RoomForPairs + TriggerTracker.RoomForPairs));
    private readonly ContactReporter contacts = new();
    private readonly TriggerTracker triggers = new();
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private readonly StaticRayGrid rayGrid = new();
    private readonly int preparedContacts;
    private bool roomOutdated;
    private long nextBodyId = 1;
    private Clock? clock;
    private int rayMask;
    private PhysicsBody? rayIgnore;

    public PhysicsWorld()
        : this(PreparedContacts)
    {
    }

    /// <summary>
    /// A world that makes room for <paramref name="preparedContacts"/> contacts up front, and in the library's lists
    /// for its bodies as they are added; with none it leaves all that to the library, as it comes.
    /// </summary>
    internal PhysicsWorld(int preparedContacts)
    {
        this.preparedContacts = preparedContacts;
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        world.DynamicTree.Filter = TreePairFilter.Filter;
        world.BroadPhaseFilter = new LayerFilter(Layers);
        world.NarrowPhaseFilter = new TriggerFilter(triggers);
        rayFilter = AcceptForRay;
        PrepareCollisionSolver();
        PrepareContactRoom(preparedContacts);
    }

    /// <summary>
    /// The library makes a contact's object and the room for it in its pair table the first time that many contacts
    /// are alive at once: in a race, each time the pack bunches tighter than before. Making and dropping that many
    /// contacts here, before any body is added, leaves the objects pooled and the table's room made. Dropping them
    /// last first leaves the contact store as it was, and the solver orders contacts by their shapes, never by where
    /// they are stored, so races come out the same.
    /// </summary>
    private void PrepareContactRoom(int count)
    {
        // Shape numbers count up from 1 over the process, so these pairs are never a real one.
        ulong firstUnusedId = ulong.MaxValue - (ulong)count;
        var made = new Arbiter[count];
        Jitter2.Dynamics.RigidBody anchor = world.NullBody;
        for (int i = 0; i < made.Length; i++)
        {
            world.GetOrCreateArbiter(firstUnusedId + (ulong)i, ulong.MaxValue, anchor, anchor, out made[i]);
        }
        for (int i = made.Length - 1; i >= 0; i--) world.Remove(made[i]);
    }

    /// <summary>
    /// The library's collision solver makes its working buffers (about 36 KB) on a thread's first deep contact, in
    /// a race the first time two cars touch: one test of two overlapping boxes makes them now, while the level loads.
    /// Its contact manifolds make their shared table at the first contact of all.
    /// </summary>
    private static void PrepareCollisionSolver()
    {
        var box = SupportPrimitives.CreateBox(JVector.One);
        NarrowPhase.Collision(box, box, JQuaternion.Identity, JVector.Zero, out _, out _, out _, out _);
        RuntimeHelpers.RunClassConstructor(typeof(CollisionManifold).TypeHandle);
    }

    /// <summary>The physics world of <paramref name="runtime"/>, created and added to its systems on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        PhysicsWorld? existing = runtime.GetSystem<PhysicsWorld>();
        if (existing is not null) return existing;
        var created = new PhysicsWorld { clock = runtime.Clock };
        runtime.AddSystem(created);
        return created;
    }

    /// <summary>Which physics layers collide.</summary>
    public CollisionMatrix Layers { get; } = new();

    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToJitter();
    }

    /// <summary>Sub-steps per physics step; more make fast impacts and stiff stacks more exact at a cost.</summary>
    public int SubstepCount
    {
        get => world.SubstepCount;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "At least one sub-step is needed.");
            world.SubstepCount = value;
        }
    }

    /// <summary>
    /// When on, moving bodies show a pose blended between their last two physics steps during the frame
    /// (from after the steps until the next frame's steps), so motion is smooth when the frame rate and the
    /// physics rate differ. Windowed hosts switch it on; off, transforms show exactly the last step.
    /// </summary>
    public bool InterpolatePoses { get; set; }

    /// <summary>
    /// While held the world does not advance: its steps move nothing, apply no forces and report no contacts, so
    /// bodies keep their state exactly (a race holds its cars so until the rest of its level has loaded).
    /// </summary>
    public bool Held { get; set; }

    /// <summary>Number of bodies in the world (rigid bodies plus static colliders).</summary>
    public int BodyCount => movingBodies.Count + staticBodies.Count;

    /// <summary>True once <see cref="Dispose"/> has freed the world.</summary>
    public bool IsDisposed { get; private set; }

    internal World Jitter => world;

    /// <summary>
    /// Casts a ray and reports the nearest collider hit within <paramref name="maxDistance"/>. Triggers are never hit;
    /// colliders on layers outside <paramref name="layerMask"/> and those of <paramref name="ignoreBody"/> are skipped.
    /// Triangles of mesh colliders are hit only from their front side.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = CollisionMatrix.AllLayers, RigidBody? ignoreBody = null)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (!(maxDistance > 0f)) throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "Distance must be positive.");
        float length = direction.Length();
        if (!(length > 1e-12f)) throw new ArgumentException("Direction must not be zero.", nameof(direction));
        return Raycast(origin, direction / length, maxDistance, out hit, layerMask, ignoreBody?.Body);
    }

    internal bool Raycast(Vector3 origin, Vector3 unitDirection, float maxDistance, out RaycastHit hit, int layerMask, PhysicsBody? ignore)
    {
        rayMask = layerMask;
        rayIgnore = ignore;
        if (rayGrid.Outdated(staticBodies)) rayGrid.Rebuild(staticBodies);
        JVector from = origin.ToJitter(), along = unitDirection.ToJitter();
        StaticRayGrid.Outcome outcome = rayGrid.RayCast(from, along, maxDistance, movingBodies, rayFilter,
            out RigidBodyShape? shapeHit, out JVector normal, out float lambda);
        IDynamicTreeProxy? proxy = shapeHit;
        bool found = outcome == StaticRayGrid.Outcome.Hit
            || (outcome == StaticRayGrid.Outcome.AskTree
                && world.DynamicTree.RayCast(from, along, maxDistance, rayFilter, null, out proxy, out normal, out lambda));
        rayIgnore = null;
        if (!found || proxy is not IColliderShape shape)
        {
            hit = default;
            return false;
        }
        hit = new RaycastHit(origin + unitDirection * lambda, normal.ToNumerics(), lambda, shape.Collider);
        return true;
    }

    private bool AcceptForRay(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape) return false;
        Collider collider = shape.Collider;
        return !collider.IsTrigger
            && (rayMask & (1 << (collider.Owner.Layer & 31))) != 0
            && (rayIgnore is null || collider.Body != rayIgnore);
    }

    void IRuntimeSystem.PhysicsStep(float seconds) => Step(seconds);

    void IRuntimeSystem.BeforeFrame()
    {
        for (int i = 0; i < movingBodies.Count; i++) movingBodies[i].EndBlend();
    }

    void IRuntimeSystem.AfterPhysicsSteps()
    {
        if (!InterpolatePoses || clock is null) return;
        float fraction = clock.PhysicsStepFraction;
        for (int i = 0; i < movingBodies.Count; i++)
            if (movingBodies[i].RigidBody is { IsKinematic: false }) movingBodies[i].ShowBlend(fraction);
    }

    /// <summary>Raised at the end of each step that moved the world, once its bodies stand where the step left them.</summary>
    public event Action? Stepped;

    /// <summary>Advances the world by <paramref name="step"/> seconds (the runtime calls this once per physics step).</summary>
    public void Step(float step)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (Held) return;
        FollowMovedTransforms();
        ApplyQueuedForces(step);
        for (int i = 0; i < vehicleHandlers.Count; i++) vehicleHandlers[i].BeforeWorldStep(step);
        for (int i = 0; i < wheelHandlers.Count; i++) wheelHandlers[i].Suspend(step);
        for (int i = 0; i < wheelHandlers.Count; i++) wheelHandlers[i].PrepareTyre(step);
        for (int round = 0; round < TyreSolveRounds; round++)
            for (int i = 0; i < wheelHandlers.Count; i++) wheelHandlers[i].SolveTyre(step);
        for (int i = 0; i < wheelHandlers.Count; i++) wheelHandlers[i].FinishTyre(step);

        for (int i = 0; i < movingBodies.Count; i++) movingBodies[i].RememberMotion();
        if (roomOutdated) MakeRoomForBodies();
        world.Step(step, multiThread: false);

        for (int i = 0; i < movingBodies.Count; i++) movingBodies[i].PullTransform();
        contacts.Collect(movingBodies);
        contacts.Gather(events);
        triggers.Gather(events);
        // Handlers may add or remove bodies; the events were gathered first so that is safe.
        for (int i = 0; i < events.Count; i++) events[i].Dispatch();
        events.Clear();
        Stepped?.Invoke();
    }

    // Bodies arrive while a level loads, so this runs once at its first step, not amid a race.
    private void MakeRoomForBodies()
    {
        roomOutdated = false;
        if (preparedContacts > 0) LibraryRoom.Reserve(world, preparedContacts);
    }

    private void FollowMovedTransforms()
    {
        for (int i = 0; i < movingBodies.Count; i++)
            if (movingBodies[i].TransformMoved()) movingBodies[i].PushTransform();
        for (int i = 0; i < staticBodies.Count; i++)
            if (staticBodies[i].TransformMoved()) staticBodies[i].PushTransform();
    }

    private void ApplyQueuedForces(float step)
    {
        for (int i = 0; i < movingBodies.Count; i++)
        {
            PhysicsBody body = movingBodies[i];
            RigidBody component = body.RigidBody!;
            Jitter2.Dynamics.RigidBody jitter = body.Jitter;
            // Drag per second turned into the library's loss per step, so it does not depend on the step length.
            float linear = component.Drag * step, angular = component.AngularDrag * step;
            jitter.Damping = (linear / (1f + linear), angular / (1f + angular));
            if (component.IsKinematic)
            {
                component.PendingForce = component.PendingTorque = Vector3.Zero;
                continue;
            }
            if (component.PendingForce != Vector3.Zero)
            {
                jitter.ApplyImpulse((component.PendingForce * step).ToJitter());
                component.PendingForce = Vector3.Zero;
            }
            if (component.PendingTorque != Vector3.Zero)
            {
                ApplyAngularImpulse(jitter, component.PendingTorque * step);
                component.PendingTorque = Vector3.Zero;
            }
        }
    }

    internal static void ApplyAngularImpulse(Jitter2.Dynamics.RigidBody body, Vector3 angularImpulse)
    {
        JMatrix inverse = (JMatrix)body.Data.InverseInertiaWorld;
        JVector change = JVector.Transform(angularImpulse.ToJitter(), inverse);
        body.AngularVelocity += change;
        body.SetActivationState(true);
    }

    internal void AddStepHandler(IPhysicsStepHandler handler)
    {
        if (!vehicleHandlers.Contains(handler)) vehicleHandlers.Add(handler);
    }

    internal void RemoveStepHandler(IPhysicsStepHandler handler) => vehicleHandlers.Remove(handler);

    internal void AddWheel(IWheelStepHandler wheel)
    {
        if (!wheelHandlers.Contains(wheel)) wheelHandlers.Add(wheel);
    }

    internal void RemoveWheel(IWheelStepHandler wheel) => wheelHandlers.Remove(wheel);

    internal void AddRigidBody(RigidBody component)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        // A component copied from a live object arrives holding the original's body.
        if (component.Body is not null && component.Body.RigidBody != component) component.Body = null;
        if (component.Body is not null) return;
        var jitter = world.CreateRigidBody();
        jitter.MotionType = component.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jitter.AffectedByGravity = component.UseGravity;
        var body = new PhysicsBody(nextBodyId++, component.Owner, component, jitter);
        component.Body = body;
        CollectColliders(component.Owner, component, body);
        body.Rebuild();
        jitter.Velocity = component.Velocity.ToJitter();
        jitter.AngularVelocity = component.AngularVelocity.ToJitter();
        if (component.NeverSleeps) jitter.DeactivationThreshold = (0f, 0f);
        jitter.EnableCcd = component.ContinuousCollision;
        movingBodies.Add(body);
        roomOutdated = true;
    }

    private void CollectColliders(SceneObject sceneObject, RigidBody owner, PhysicsBody body)
    {
        foreach (Component c in sceneObject.ComponentList)
        {
            if (c is RigidBody other && other != owner && other.IsActiveAndEnabled) return;
        }
        foreach (Component c in sceneObject.ComponentList)
        {
            if (c is not Collider collider || !collider.IsActiveAndEnabled) continue;
            if (collider.Body is not null && !collider.Body.Colliders.Contains(collider)) collider.Body = null;
            Detach(collider);
            collider.Body = body;
            body.Colliders.Add(collider);
        }
        foreach (SceneObject child in sceneObject.ChildList)
            if (child.ActiveInHierarchy) CollectColliders(child, owner, body);
    }

    internal void RemoveRigidBody(RigidBody component)
    {
        PhysicsBody? body = component.Body;
        if (body is null) return;
        component.Body = null;
        movingBodies.Remove(body);
        DestroyBody(body);
        foreach (Collider collider in body.Colliders)
        {
            collider.Body = null;
            // Colliders left behind become static, or join a rigid body further up.
            if (collider.IsActiveAndEnabled) AddCollider(collider);
        }
        body.Colliders.Clear();
    }

    internal void AddCollider(Collider collider)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (collider.Body is not null && !collider.Body.Colliders.Contains(collider)) collider.Body = null;
        if (collider.Body is not null) return;
        RigidBody? owner = FindRigidBodyFor(collider.Owner);
        if (owner?.Body is { } body)
        {
            collider.Body = body;
            body.Colliders.Add(collider);
            body.Rebuild();
            roomOutdated = true;
            return;
        }
        var jitter = world.CreateRigidBody();
        jitter.MotionType = MotionType.Static;
        var staticBody = new PhysicsBody(nextBodyId++, collider.Owner, null, jitter);
        collider.Body = staticBody;
        staticBody.Colliders.Add(collider);
        staticBody.Rebuild();
        staticBodies.Add(staticBody);
        rayGrid.Stale = true;
        roomOutdated = true;
    }

    internal void RemoveCollider(Collider collider) => Detach(collider);

    private void Detach(Collider collider)
    {
        PhysicsBody? body = collider.Body;
        if (body is null) return;
        collider.Body = null;
        body.Colliders.Remove(collider);
        if (body.IsStatic)
        {
            staticBodies.Remove(body);
            rayGrid.Stale = true;
            DestroyBody(body);
        }
        else
        {
            body.Rebuild();
        }
    }

    private void DestroyBody(PhysicsBody body)
    {
        body.Removed = true;
        world.Remove(body.Jitter);
    }

    /// <summary>
    /// Removes every body and frees the library's world. Components keep their settings and lose only their link to
    /// a body, so destroying them afterwards is safe; stepping, ray casts and new bodies throw
    /// <see cref="ObjectDisposedException"/>. Disposing twice does nothing.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Unlink(movingBodies);
        Unlink(staticBodies);
        vehicleHandlers.Clear();
        wheelHandlers.Clear();
        events.Clear();
        world.Dispose();
    }

    private static void Unlink(List<PhysicsBody> bodies)
    {
        foreach (PhysicsBody body in bodies)
        {
            body.Removed = true;
            if (body.RigidBody is { } component) component.Body = null;
            foreach (Collider collider in body.Colliders) collider.Body = null;
            body.Colliders.Clear();
        }
        bodies.Clear();
    }

    private static RigidBody? FindRigidBodyFor(SceneObject sceneObject)
    {
        for (SceneObject? o = sceneObject; o is not null; o = o.Parent)
        {
            foreach (Component c in o.ComponentList)
                if (c is RigidBody rb && rb.Body is not null) return rb;
        }
        return null;
    }
}
