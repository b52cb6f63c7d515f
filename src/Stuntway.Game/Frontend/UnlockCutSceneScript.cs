using Stuntway.Engine.Core;

namespace Stuntway.Game.Frontend;

/// <summary>The car-unlock cut scene. The level sets these flags before loading it.</summary>
public partial class UnlockCutSceneScript : Behaviour
{
    /// <summary>The cut scene was opened from a level.</summary>
    public static bool FromGamePlay;

    /// <summary>The cut scene offers the car for a rewarded video instead of a plain claim.</summary>
    public static bool watchAD;
}
