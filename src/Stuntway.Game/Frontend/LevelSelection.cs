using Stuntway.Engine.Core;
using Stuntway.Game.Services;

namespace Stuntway.Game.Frontend;

/// <summary>
/// The mode and level selection screen. The class-wide fields carry its choice into the gameplay
/// scene across the scene load; the screen itself is another part of this class.
/// </summary>
public partial class LevelSelection : Behaviour
{
    sealed class HandOver
    {
        public int ModeNum;
        public bool ModeChosen;
        public int[] FlagIndex = [0, 1];
        public bool DirectAccess;
    }

    static HandOver Shared => ClassInstance.State<HandOver>();

    /// <summary>The chosen mode: 0 Classic, 1 Pro, 2 Multiplayer, 3 Arena.</summary>
    public static int ModeNum
    {
        get => Shared.ModeNum;
        set { Shared.ModeNum = value; Shared.ModeChosen = true; }
    }

    /// <summary>Whether a screen (or a script's mode command) chose a mode in this run; until then a gameplay scene plays its own.</summary>
    public static bool ModeChosen => Shared.ModeChosen;

    /// <summary>The two country flags drawn for the Multiplayer opponents.</summary>
    public static int[] FlagIndex { get => Shared.FlagIndex; set => Shared.FlagIndex = value; }

    /// <summary>When set, the selection screen opens Multiplayer mode as soon as it starts.</summary>
    public static bool directAccess { get => Shared.DirectAccess; set => Shared.DirectAccess = value; }
}
