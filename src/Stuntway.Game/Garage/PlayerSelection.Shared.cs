using Stuntway.Game.Services;

namespace Stuntway.Game.Garage;

public partial class PlayerSelection
{
    /// <summary>The class-wide values of the garage, kept per world so every run starts clean.</summary>
    sealed class Shared
    {
        public int Current;
        public bool FromPlayMode;
    }

    static Shared State => ClassInstance.State<Shared>();

    /// <summary>The single garage of the loaded scene.</summary>
    public static PlayerSelection? Instance { get => ClassInstance.Get<PlayerSelection>(); set => ClassInstance.Set(value); }

    /// <summary>Index of the shown car; survives leaving and re-entering the garage.</summary>
    public static int current { get => State.Current; set => State.Current = value; }

    /// <summary>Set by the level outcome screen: the garage opens the customiser as soon as it starts.</summary>
    public static bool fromPlayMode { get => State.FromPlayMode; set => State.FromPlayMode = value; }
}
