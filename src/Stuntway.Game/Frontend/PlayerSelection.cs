using Stuntway.Engine.Core;

namespace Stuntway.Game.Frontend;

/// <summary>The garage. The class-wide flag tells it that it was opened from a level.</summary>
public partial class PlayerSelection : Behaviour
{
    public static bool fromPlayMode;
}
