using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Content.Track;

/// <summary>The drawable mesh of a track piece and its colour, kept on the piece's object for the renderer.</summary>
public sealed class TrackPieceMesh : Component
{
    public Mesh Mesh { get; set; } = new();
    public Color Color { get; set; } = new(0.3f, 0.3f, 0.33f, 1f);
}
