using Stuntway.Engine.Core;
using Stuntway.Game.Services;

namespace Stuntway.Game.Frontend;

/// <summary>The garage. The class-wide flag tells it that it was opened from a level.</summary>
public partial class PlayerSelection : Behaviour
{
    sealed class HandOver
    {
        public bool FromPlayMode;
    }

    public static bool fromPlayMode
    {
        get => ClassInstance.State<HandOver>().FromPlayMode;
        set => ClassInstance.State<HandOver>().FromPlayMode = value;
    }
}
