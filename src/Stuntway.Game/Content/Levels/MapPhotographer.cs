using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Content.Levels;

/// <summary>
/// Photographs the Multiplayer maps for the search: each map's road and rails are laid out far
/// from the screen's own world with an orthographic camera above them drawing into a render
/// texture; once a camera has drawn, its picture is copied into the map's picture and the road
/// and camera go away. Without a renderer (headless runs) nothing draws, and the pictures keep the
/// sketch of the centre line they were made with.
/// </summary>
public sealed class MapPhotographer : Photographer
{
    /// <summary>The pictures to fill, one per map in map order.</summary>
    public Sprite?[] Pictures = [];

    /// <summary>Where the first map's road is laid, far from everything else; maps are a kilometre apart.</summary>
    static readonly Vector3 Studio = new(-20000f, -3000f, 0f);


    protected override void Start()
    {
        var maps = LevelCatalog.MultiplayerLevels;
        var road = new Material("MapRoad") { Color = Color.White };
        for (int i = 0; i < maps.Count && i < Pictures.Length; i++)
        {
            if (Pictures[i]?.Texture is not { } into) continue;
            var layout = TrackLayout.Compute(maps[i]);
            var set = new GameObject("MapShot_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Transform);
            set.Transform.Position = Studio + new Vector3(i * 1000f, 0, 0);
            var mesh = new GameObject("Road", set.Transform);
            mesh.AddComponent<MeshRenderer>(m => { m.Mesh = TrackMeshes.Road(layout); m.Material = road; });
            var rails = new GameObject("Rails", set.Transform);
            rails.AddComponent<MeshRenderer>(m => { m.Mesh = TrackMeshes.Rails(layout, maps[i].RailHeight); m.Material = road; });
            var (min, max) = layout.Bounds();
            float span = MathF.Max(max.X - min.X, max.Z - min.Z) + 2 * maps[i].RoadWidth;
            var target = new RenderTexture(into.Width, into.Height, "MapShot");
            var cam = new GameObject("Camera", set.Transform);
            cam.Transform.LocalPosition = new Vector3((min.X + max.X) / 2, max.Y + 200f, (min.Z + max.Z) / 2);
            // Looking straight down with the road's start at the bottom of the picture.
            cam.Transform.LocalRotation = EngineMath.LookRotation(-Vector3.UnitY, -Vector3.UnitZ);
            cam.AddComponent<Camera>(c =>
            {
                c.Orthographic = true; c.OrthographicSize = span / 2f; c.TargetTexture = target;
                c.ClearFlags = CameraClearFlags.SolidColor; c.BackgroundColor = new Color(0.27f, 0.5f, 0.24f);
                c.NearClipPlane = 1f; c.FarClipPlane = 500f; c.Depth = -20;
            });
            Shoot(target, into, set);
        }
    }
}
