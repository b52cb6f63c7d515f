using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.State;
using Stuntway.Game.TimeTrial;

namespace Stuntway.Game.Editor;

/// <summary>What a drive of a custom track needs: the level, where the car starts, who drives, the ghost to show and where to go after.</summary>
public sealed record DriveSetup(LevelData Level)
{
    /// <summary>The piece the car starts on (a test drive from the selected piece); 0 starts at the start line.</summary>
    public int StartPiece { get; init; }
    public bool Bot { get; init; }
    public GhostRun? Ghost { get; init; }
    /// <summary>The scene the drive goes back to.</summary>
    public string ReturnScene { get; init; } = SceneNames.MainMenu;
    /// <summary>A saved track played from the Custom list: its id, for the custom best times.</summary>
    public string? TrackId { get; init; }
    public int Car { get; init; }
}

/// <summary>
/// The editor's state while its scene is away for a test drive: the track and its undo history,
/// the saved id, the orbit camera's pose, the drive to run and the ghost of the last test drive.
/// One per world, so a test's world and the game's never share it.
/// </summary>
public sealed class EditorSession
{
    public static EditorSession Of(World world) => world.Service(_ => new EditorSession());

    public TrackEdits Edits { get; set; } = new();
    public string? TrackId { get; set; }
    public DriveSetup? Drive { get; set; }
    public GhostRun? LastGhost { get; set; }
    /// <summary>The last drive's time and whether it reached the finish, for the editor's message line.</summary>
    public string? LastDriveNote { get; set; }
    /// <summary>A drive from the Custom list is over: the selection screen opens on the list again.</summary>
    public bool ReopenCustomList { get; set; }
    /// <summary>The orbit camera: the point it looks at, its turn and tilt in degrees and its distance.</summary>
    public (Vector3 Target, float Yaw, float Pitch, float Distance)? Camera { get; set; }
}
