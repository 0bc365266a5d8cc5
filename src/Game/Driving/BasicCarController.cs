using Tumblo.Engine;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Vehicles;

namespace Tumblo.Game.Driving;

/// <summary>
/// A minimal car driven straight by its wheel colliders: the computer driver's demand becomes motor torque and
/// steering on the first two wheels, and the wheel models follow their colliders.
/// </summary>
public sealed class BasicCarController : Component
{
    public WheelCollider[] wheels = [];
    public SceneObject[] wheelMesh = [];
    public Transform? centarMass;
    public float motortorque;
    public float braketorque;
    public float maxAngle;

    private float x;
    private float z;
    private RigidBody? rb;
    private AICarControl? Aicar;

    protected override void OnFirstFrame()
    {
        Aicar = GetComponent<AICarControl>();
        rb = GetComponent<RigidBody>();
        if (rb is not null && centarMass is not null) rb.CenterOfMass = centarMass.LocalPosition;
    }

    protected override void OnPhysicsStep()
    {
        if (Aicar is not null) (x, z) = (Aicar.Axis.X, Aicar.Axis.Z);
        if (wheels.Length < 2)
        {
            Log.Error($"'{Name}' needs two wheel colliders to drive; it has {wheels.Length}.");
            Enabled = false;
            return;
        }
        wheels[1].MotorTorque = z * motortorque;
        wheels[0].MotorTorque = z * motortorque;
        wheels[1].SteerAngle = x * maxAngle;
        wheels[0].SteerAngle = x * maxAngle;
        // Nothing asks this car to brake: the brakes are released every step.
        wheels[1].BrakeTorque = 0f;
        wheels[0].BrakeTorque = 0f;
        int models = Math.Min(wheelMesh.Length, wheels.Length);
        for (int i = 0; i < models; i++)
        {
            wheels[i].GetWorldPose(out System.Numerics.Vector3 position, out System.Numerics.Quaternion rotation);
            wheelMesh[i].Transform.SetPositionAndRotation(position, rotation);
        }
    }
}
