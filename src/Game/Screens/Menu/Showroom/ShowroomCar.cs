/*
 * Builds one mesh out of boxes and wheels, sized from the car's speed rating and coloured through
 * the builder's current vertex colour. The colour must therefore be set before the boxes it
 * applies to. The car faces +Z, and y = 0 is the ground under its wheels.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Rendering;
using Tumblo.Game.Data;

namespace Tumblo.Game.Screens.Menu.Showroom;

/// <summary>
/// A simple body, cabin and wheels for a display model that brings no mesh of its own, so the stand never
/// shows an empty podium. Each car gets its own paint; sportier ratings give a lower, longer body.
/// </summary>
internal static class ShowroomCar
{
    private static readonly Color[] Paints =
    [
        new(0.85f, 0.12f, 0.10f), new(0.10f, 0.42f, 0.90f), new(0.95f, 0.62f, 0.08f),
        new(0.12f, 0.62f, 0.28f), new(0.92f, 0.92f, 0.95f), new(0.45f, 0.15f, 0.75f),
    ];

    /// <summary>Adds the model under <paramref name="model"/> when nothing below it draws.</summary>
    public static void FillIfEmpty(SceneObject model, CarPreset car)
    {
        // Inactive renderers count too, so a hidden mesh also keeps the model as it is. A second
        // call finds the body added by the first and does nothing.
        if (model.GetComponentInChildren<MeshRenderer>(includeInactive: true) is not null) return;
        float sport = Math.Clamp(car.Speed / 100f, 0f, 1f);
        // A speed of 50 gives sport 0.5, a length of 4.3 and a height of 0.56; ratings above 100
        // change nothing more.
        float length = 4.0f + sport * 0.6f, height = 0.62f - sport * 0.12f, width = 1.9f;
        // Six paints are shared by index, so car 7 takes the same paint as car 1.
        Color paint = Paints[Math.Abs(car.CarIndex) % Paints.Length];

        var body = new MeshBuilder { VertexColor = paint };
        body.AddBox(new Vector3(0f, 0.36f + height * 0.5f, 0f), new Vector3(width, height, length));
        body.AddBox(new Vector3(0f, 0.36f + height + 0.26f, -0.25f - sport * 0.2f), new Vector3(width * 0.82f, 0.52f, length * 0.46f));
        body.VertexColor = new Color(0.08f, 0.1f, 0.14f);
        // Slightly wider than the cabin but shorter and lower, so the dark glass shows only as
        // side windows.
        body.AddBox(new Vector3(0f, 0.36f + height + 0.27f, -0.25f - sport * 0.2f), new Vector3(width * 0.84f, 0.4f, length * 0.40f));
        body.VertexColor = new Color(1f, 0.95f, 0.75f);
        body.AddBox(new Vector3(-0.6f, 0.36f + height * 0.6f, length * 0.5f), new Vector3(0.34f, 0.14f, 0.04f));
        body.AddBox(new Vector3(0.6f, 0.36f + height * 0.6f, length * 0.5f), new Vector3(0.34f, 0.14f, 0.04f));
        body.VertexColor = new Color(0.9f, 0.1f, 0.08f);
        body.AddBox(new Vector3(-0.65f, 0.36f + height * 0.6f, -length * 0.5f), new Vector3(0.3f, 0.12f, 0.04f));
        body.AddBox(new Vector3(0.65f, 0.36f + height * 0.6f, -length * 0.5f), new Vector3(0.3f, 0.12f, 0.04f));
        var tyre = new Color(0.07f, 0.07f, 0.08f);
        var rim = new Color(0.75f, 0.76f, 0.8f);
        // The wheels scale their spacing with the body, and their centres sit at their radius of
        // 0.36, so they touch the ground.
        float axle = length * 0.32f;
        foreach (float x in new[] { -width * 0.5f, width * 0.5f })
        {
            foreach (float z in new[] { -axle, axle })
                body.AddWheel(new Vector3(x, 0.36f, z), 0.36f, 0.28f, tyre, rim, 20);
        }

        var o = new SceneObject("Showroom Body", model);
        o.Transform.LocalPosition = Vector3.Zero;
        o.Transform.LocalRotation = Quaternion.Identity;
        o.AddComponent<MeshRenderer>().Set(body.Build("showroom " + car.Name), new Material("car paint", Color.White) { Glossiness = 0.7f });
    }
}
