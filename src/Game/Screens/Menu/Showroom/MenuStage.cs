/*
 * Creates the light, the floor, the podium and the stand as separate scene objects, then has
 * BuildRig assemble the camera rig. The podium's heights, the stand and the car-viewing pose all
 * have to agree with PodiumCentre: the car rests there and the rig turns about it. The stand turns
 * by itself through PodiumTurntable, independently of the spin a drag gives the rig.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Rendering;
using Tumblo.Game.Cameras;

namespace Tumblo.Game.Screens.Menu.Showroom;

/// <summary>The main menu's 3D set: a showroom floor with a lit podium where the displayed car stands, and the camera rig.</summary>
internal static class MenuStage
{
    /// <summary>Where the car-viewing rig stands: at the podium, so its spin orbits the car.</summary>
    public static readonly Vector3 PodiumCentre = new(0f, 0.45f, 0f);

    /// <summary>
    /// Returns the stand's transform, where the displayed car goes, and hands the rig out
    /// separately for a caller that needs it.
    /// </summary>
    public static Transform Build(out CameraInMainMenu rig)
    {
        var environment = new SceneObject("Environment").AddComponent<SceneEnvironment>();
        environment.Settings = new EnvironmentSettings
        {
            SkyZenith = new Color(0.10f, 0.16f, 0.32f),
            SkyHorizon = new Color(0.55f, 0.48f, 0.62f),
            SkyGround = new Color(0.12f, 0.13f, 0.17f),
            FogColor = new Color(0.30f, 0.30f, 0.42f),
            FogDensity = 0.012f,
        };
        var sun = new SceneObject("Sun");
        sun.Transform.Forward = Vector3.Normalize(new Vector3(-0.45f, -0.75f, 0.5f));
        sun.AddComponent<SunLight>().Intensity = 1.2f;

        var floor = new MeshBuilder();
        floor.AddCylinder(new Vector3(0f, -0.05f, 0f), 60f, 0.1f, 48);
        Add("Floor", floor, new Material("showroom floor", new Color(0.20f, 0.22f, 0.27f)) { Texture = ProceduralTextures.Asphalt, TextureScale = 0.2f }, false);

        var podium = new MeshBuilder();
        podium.AddCylinder(new Vector3(0f, 0.2f, 0f), 3.4f, 0.4f, 48);
        Add("Podium", podium, new Material("podium", new Color(0.82f, 0.84f, 0.9f)) { Glossiness = 0.6f }, true);
        var ring = new MeshBuilder();
        // The ring spans y 0.39 to 0.43 and reaches 0.1 beyond the podium's radius of 3.4, so it
        // shows as a glowing edge.
        ring.AddCylinder(new Vector3(0f, 0.41f, 0f), 3.5f, 0.04f, 48);
        Add("Podium Ring", ring, new Material("podium light", new Color(1f, 0.48f, 0.1f)) { Emissive = new Color(0.6f, 0.25f, 0.04f) }, false);
        var top = new MeshBuilder();
        // This disc ends at y 0.45, the height of PodiumCentre, so a car on the stand touches it.
        // Its smaller radius leaves 0.25 of the ring visible; change these heights together.
        top.AddCylinder(new Vector3(0f, 0.43f, 0f), 3.25f, 0.04f, 48);
        Add("Podium Top", top, new Material("podium top", new Color(0.16f, 0.17f, 0.2f)) { Glossiness = 0.8f }, false);

        var stand = new SceneObject("Car Position");
        stand.Transform.Position = PodiumCentre;
        // The car starts turned by 144 degrees, and the turntable adds to this rotation from
        // there.
        stand.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.8f);
        stand.AddComponent<PodiumTurntable>();

        rig = BuildRig();
        return stand.Transform;
    }

    private static CameraInMainMenu BuildRig()
    {
        var carView = new SceneObject("Car View Pose");
        // With the rig's origin on the podium and the cameras offset as its children, turning the
        // rig carries them round the car at a constant distance.
        carView.Transform.Position = PodiumCentre;

        // The rig starts high and wide of the podium and glides in when the menu opens.
        var rigObject = new SceneObject("Menu Camera Rig");
        // The rig stays inactive until its pose, cameras and references are set, because
        // CameraInMainMenu takes its start pose from the transform when it initialises.
        rigObject.SetActive(false);
        // This offset is about 7.8 units long, so the glide to the car takes roughly 0.8 s at the
        // rig's default speed.
        rigObject.Transform.Position = PodiumCentre + new Vector3(4f, 3f, 6f);
        rigObject.Transform.EulerAnglesDegrees = new Vector3(0f, -30f, 0f);
        var cameraObject = new SceneObject("Menu Camera", rigObject);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 2.6f, -10.5f);
        // Nine degrees down over 10.5 units lowers the line of sight by about 1.66, so from 2.6 up
        // it passes some 0.94 above the stand's origin, at car height.
        cameraObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 9f * MathF.PI / 180f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.FarClip = 400f;
        // The hub sees the whole podium from further out; every other window comes closer to the car.
        var hubCameraObject = new SceneObject("Hub Camera", rigObject);
        hubCameraObject.Transform.LocalPosition = new Vector3(0f, 3.6f, -13.5f);
        // The steeper tilt makes up for the higher, farther camera: its line of sight passes about
        // 0.73 above the same point.
        hubCameraObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 12f * MathF.PI / 180f);
        Camera hubCamera = hubCameraObject.AddComponent<Camera>();
        hubCamera.FieldOfView = 42f;
        hubCamera.FarClip = 400f;
        rigObject.AddComponent<Tumblo.Engine.Audio.AudioListener>();
        CameraInMainMenu rig = rigObject.AddComponent<CameraInMainMenu>();
        rig.PositionInSelectCarMenu = carView.Transform;
        CameraSwitching switching = rigObject.AddComponent<CameraSwitching>();
        // Mind the names: MainMenuGarageCamera takes the far hub view, and GarageCamera the closer
        // one.
        switching.MainMenuGarageCamera = hubCameraObject;
        switching.GarageCamera = cameraObject;
        rigObject.SetActive(true);
        return rig;
    }

    private static void Add(string name, MeshBuilder mesh, Material material, bool shadows)
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshRenderer>().Set(mesh.Build(name), material).CastShadows = shadows;
    }
}
