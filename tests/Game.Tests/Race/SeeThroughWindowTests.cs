using System.Numerics;
using Tumblo.Engine.RaylibBackend;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.Game.Cameras;
using Tumblo.Game.Cars;
using Tumblo.Game.Race;
using Tumblo.Game.Tests.Screens.RaceHud;
using Image = Raylib_cs.Image;

namespace Tumblo.Game.Tests.Race;

/// <summary>
/// The see-through rule in a real window on level 1's grid: a computer car parked between the chase camera and the
/// player's car lets the player's car show through it; switched off, the same car covers it.
/// </summary>
public sealed class SeeThroughWindowTests : IDisposable
{
    private const string Title = "Tumblo see-through test";
    private readonly string folder = Directory.CreateTempSubdirectory("tumblo-see-through-").FullName;
    private RaylibHost? host;

    [DisplayFact(RealInput = true)]
    public void ACarBetweenTheCameraAndThePlayersCar_LetsThePlayersCarShowThrough()
    {
        host = RaceWindow.Start(Title, 1);
        Assert.True(RunFrames(20_000, static () => GameController.RaceIsStarted), "the race did not start");
        IRaceCar player = GameController.PlayerCar!;
        IRaceCar rival = GameController.AllCars.First(c => !ReferenceEquals(c, player));
        SeeThroughCars seeThrough = host.Runtime.FindFirst<SeeThroughCars>()!;
        Camera camera = seeThrough.GetComponent<Camera>()!;
        // The camera down at the cars' roofs: a car parked right behind the player's then stands in its way.
        seeThrough.GetComponent<CameraFollow>()!.height = 1f;
        Vector3 behind = player.Transform.Position - player.Transform.Forward * 5f;
        RunFrames(150, () =>
        {
            rival.ResetTo(behind, player.Transform.Rotation);
            return false;
        });
        Assert.Equal(0.35f, seeThrough.OpacityOf(rival), 3);

        Vector3 middle = player.Transform.Position + player.Transform.Up * 0.6f;
        Image through = WindowCapture.Take(host, folder, "see-through.png");
        Vector3 spot = camera.WorldToViewport(middle, (float)through.Width / through.Height);
        (int x, int y) = ((int)(spot.X * (through.Width - 1)), (int)((1f - spot.Y) * (through.Height - 1)));
        UiColor seen = WindowCapture.Pixel(through, x, y);

        seeThrough.Enabled = false;
        Image solid = WindowCapture.Take(host, folder, "solid.png");
        UiColor covered = WindowCapture.Pixel(solid, x, y);
        Vector4 paint = player.Owner.GetComponent<CarLivery>()!.Paint;
        Assert.True(CarPaints.Difference(Colour(seen), paint) < CarPaints.Difference(Colour(covered), paint),
            $"through the rival the player's car looks {seen}, behind the solid rival {covered}; its paint is {paint}");
        Raylib_cs.Raylib.UnloadImage(through);
        Raylib_cs.Raylib.UnloadImage(solid);
    }

    private static Vector4 Colour(UiColor c) => new(c.R, c.G, c.B, 1f);

    private bool RunFrames(int frames, Func<bool> done)
    {
        for (int i = 0; i < frames && !done(); i++) host!.RunFrame();
        return done();
    }

    public void Dispose()
    {
        host?.Dispose();
        GameTestRuntime.ResetGameState();
        Directory.Delete(folder, recursive: true);
    }
}
