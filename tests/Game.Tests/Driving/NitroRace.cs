using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.Vehicles;
using Tumblo.Game.Audio;
using Tumblo.Game.Cameras;
using Tumblo.Game.Driving;
using Tumblo.Game.Tests.Race;

namespace Tumblo.Game.Tests.Driving;

/// <summary>
/// A race without physics whose cars carry flames, with the player's controls and nitro, and a chase camera with its
/// lens effect and widening view. <see cref="FillGauge"/> gives "GO" and waits until the nitro can burn.
/// </summary>
internal sealed class NitroRace : IDisposable
{
    public const float CameraFieldOfView = 62f;

    public NitroRace(int aiCount = 0)
    {
        Camera? view = null;
        Race = new RaceFixture(aiCount, withNitroFlames: true, beforeCreate: controller =>
        {
            var camera = new SceneObject("Chase Camera");
            view = camera.AddComponent<Camera>();
            view.FieldOfView = CameraFieldOfView;
            camera.AddComponent<ScreenDistortion>();
            camera.AddComponent<NitroFieldOfView>();
            controller.cameraFollow = camera.AddComponent<CameraFollow>();
        });
        View = view!;
        var controls = new SceneObject("Controls");
        Nos = controls.AddComponent<NOS>();
        Nos.nossy = Gauge;
        controls.AddComponent<PlayerControls>().Nos = Nos;
        Race.Host.Step(2);
    }

    public RaceFixture Race { get; }

    public NOS Nos { get; }

    public VehicleInputButton Gauge { get; } = new();

    public Camera View { get; }

    public InputState Input => Race.Runtime.Input;

    public HeadlessHost Host => Race.Host;

    /// <summary>The flames the car at <paramref name="index"/> was built with (the component may be gone).</summary>
    public (SceneObject Nitro, SceneObject Exhaust) Flames(int index) =>
        (Race.Car(index).Owner.FindChild("Nos")!, Race.Car(index).Owner.FindChild("Small Fire")!);

    public void FillGauge()
    {
        CountSoundManager.CounterUpdate = true;
        Host.StepSeconds(7f);
        Assert.Equal(1f, Gauge.Fill);
    }

    public void Dispose() => Race.Dispose();
}
