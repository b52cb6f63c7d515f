using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Content.Levels;

/// <summary>
/// Takes pictures of sets laid out far from the screen's own world: each shot is a camera drawing
/// into a render texture; once it has drawn, its picture is copied into the texture it fills and
/// the set goes away. Without a renderer (headless runs) nothing draws, and after
/// <see cref="PatienceFrames"/> the sets go away with the pictures as they were.
/// </summary>
public abstract class Photographer : Behaviour
{
    /// <summary>Frames to wait for a picture before giving up (no renderer).</summary>
    public int PatienceFrames = 30;

    readonly List<(RenderTexture Target, Texture2D Into, GameObject Set)> shots = new();
    int waited;

    /// <summary>True once every shot was taken or given up.</summary>
    public bool Done => shots.Count == 0;

    /// <summary>A set whose camera draws into <paramref name="target"/>; its picture goes into <paramref name="into"/>.</summary>
    protected void Shoot(RenderTexture target, Texture2D into, GameObject set) => shots.Add((target, into, set));

    protected override void LateUpdate()
    {
        if (shots.Count == 0) return;
        waited++;
        for (int i = shots.Count - 1; i >= 0; i--)
        {
            var (target, into, set) = shots[i];
            if (target.Version == 0 && waited < PatienceFrames) continue;
            if (target.Version > 0 && RenderTexture.Reader is not null) target.ReadPixels(into);
            Destroy(set);
            shots.RemoveAt(i);
        }
    }
}
