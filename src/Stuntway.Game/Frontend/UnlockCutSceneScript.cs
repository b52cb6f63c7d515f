using Stuntway.Engine.Core;
using Stuntway.Game.Services;

namespace Stuntway.Game.Frontend;

/// <summary>The car-unlock cut scene. The level sets these flags before loading it.</summary>
public partial class UnlockCutSceneScript : Behaviour
{
    sealed class HandOver
    {
        public bool FromGamePlay;
        public bool WatchAD;
        public bool AD;
    }

    static HandOver Shared => ClassInstance.State<HandOver>();

    /// <summary>The cut scene was opened from a level.</summary>
    public static bool FromGamePlay { get => Shared.FromGamePlay; set => Shared.FromGamePlay = value; }

    /// <summary>The cut scene offers the car for a rewarded video instead of a plain claim.</summary>
    public static bool watchAD { get => Shared.WatchAD; set => Shared.WatchAD = value; }

    /// <summary>The rewarded video was asked for: the next setup presents the car stored as selected.</summary>
    public static bool AD { get => Shared.AD; set => Shared.AD = value; }
}
