namespace Stuntway.Engine.Physics;

/// <summary>
/// The 32 object layers and their names. Names are a project-wide table; which layers collide is
/// per world (<see cref="Physics.IgnoreLayerCollision"/>).
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int Road = 1;
    public const int IgnoreRaycast = 2;
    public const int Vehicle = 3;
    public const int Trigger = 4;
    public const int Ui = 5;

    static readonly string[] Names = new string[Count];

    static Layers()
    {
        Names[Default] = "Default";
        Names[Road] = "Road";
        Names[IgnoreRaycast] = "IgnoreRaycast";
        Names[Vehicle] = "Vehicle";
        Names[Trigger] = "Trigger";
        Names[Ui] = "UI";
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, or the empty text for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? Names[layer] ?? "" : "";

    /// <summary>Names a layer (layers 0..5 keep the names the engine relies on).</summary>
    public static void SetName(int layer, string name)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0..31");
        if (layer <= Ui) throw new ArgumentException($"layer {layer} is built in ('{Names[layer]}')", nameof(layer));
        Names[layer] = name;
    }

    /// <summary>A mask of the named layers; unknown names are left out.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public const int AllLayers = ~0;
    /// <summary>Every layer but IgnoreRaycast: the mask a ray cast uses when none is given.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);
}
