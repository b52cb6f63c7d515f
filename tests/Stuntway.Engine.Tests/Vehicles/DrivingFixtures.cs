using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Engine.Tests.Vehicles;

/// <summary>Roads for the handling tests: meshes with mesh colliders, road running along -Z from the origin.</summary>
internal static class DrivingFixtures
{
    /// <summary>A flat road strip from z = +20 to z = -length, <paramref name="width"/> wide, split into squares.</summary>
    public static GameObject FlatRoad(float length = 2000f, float width = 40f, float cell = 20f)
    {
        var verts = new List<Vector3>(); var tris = new List<int>();
        int nx = Math.Max(1, (int)(width / cell)), nz = Math.Max(1, (int)((length + 20) / cell));
        for (int j = 0; j <= nz; j++)
            for (int i = 0; i <= nx; i++)
                verts.Add(new Vector3(-width / 2 + i * width / nx, 0, 20 - j * (length + 20) / nz));
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                int a = j * (nx + 1) + i, b = a + 1, c = a + nx + 1, d = c + 1;
                // Rows run towards -Z: a(x, z) b(x+, z) c(x, z-) d(x+, z-); counter-clockwise from above is a, b, d and a, d, c.
                tris.AddRange(new[] { a, b, d, a, d, c });
            }
        var mesh = new Mesh("road");
        mesh.Set(verts.ToArray(), tris.ToArray());
        var go = new GameObject("Road") { Layer = Layers.Road };
        go.AddComponent<MeshCollider>(m => m.Mesh = mesh);
        return go;
    }

    /// <summary>A wedge ramp rising along -Z from the road at <paramref name="startZ"/>: length, height, width.</summary>
    public static GameObject Ramp(float startZ, float length, float height, float width = 12f)
    {
        float h = width / 2;
        var v = new[]
        {
            new Vector3(-h, 0, startZ), new Vector3(h, 0, startZ),
            new Vector3(-h, height, startZ - length), new Vector3(h, height, startZ - length),
            new Vector3(-h, 0, startZ - length), new Vector3(h, 0, startZ - length),
        };
        // The sloped top (front-facing up) and the vertical back face (facing -Z).
        var t = new[] { 0, 1, 3, 0, 3, 2, 2, 3, 5, 2, 5, 4 };
        var mesh = new Mesh("ramp");
        mesh.Set(v, t);
        var go = new GameObject("Ramp") { Layer = Layers.Road };
        go.AddComponent<MeshCollider>(m => m.Mesh = mesh);
        return go;
    }

    public static VehicleController Car(Vector3 position, bool player = false) =>
        VehicleBuilder.Build("Car", position, Quaternion.Identity, playerControlled: player);

    /// <summary>Runs physics steps until the condition holds or the seconds run out; true when it held.</summary>
    public static bool DriveUntil(TestWorld t, Func<bool> condition, float seconds, double frame = 1.0 / 60.0)
    {
        int frames = (int)(seconds / frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            t.Loop.RunFrame(frame);
        }
        return condition();
    }
}
