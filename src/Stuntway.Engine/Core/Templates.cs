using System.Numerics;

namespace Stuntway.Engine.Core;

/// <summary>An object template: a named builder that makes a fresh copy each time.</summary>
public sealed class Template(string name, Func<GameObject> build)
{
    public string Name { get; } = name;
    internal Func<GameObject> Build { get; } = build;

    /// <summary>Creates a copy; its behaviours' creation steps run before this returns.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var world = World.Current;
        return world.Construct(() =>
        {
            var go = Build();
            if (parent is not null) go.Transform.SetParent(parent, false);
            go.Transform.Position = position;
            go.Transform.Rotation = rotation;
            return go;
        });
    }

    public GameObject Instantiate(Transform? parent = null)
    {
        var world = World.Current;
        return world.Construct(() =>
        {
            var go = Build();
            if (parent is not null) go.Transform.SetParent(parent, false);
            return go;
        });
    }
}

/// <summary>The resource store: templates and shared assets by name.</summary>
public sealed class Templates
{
    readonly Dictionary<string, Template> templates = new();
    readonly Dictionary<string, object> assets = new();

    public Template Register(string name, Func<GameObject> build)
    {
        var t = new Template(name, build);
        templates[name] = t;
        return t;
    }

    public Template? Find(string name) => templates.GetValueOrDefault(name);

    public void RegisterAsset(string name, object asset) => assets[name] = asset;
    public T? Load<T>(string name) where T : class => assets.GetValueOrDefault(name) as T;
}

/// <summary>Templates and assets as behaviours reach them.</summary>
public static class Resources
{
    public static Template? Find(string name) => World.Current.Templates.Find(name);
    public static T? Load<T>(string name) where T : class => World.Current.Templates.Load<T>(name);

    /// <summary>Creates a copy of a named template; null with a log line when there is none.</summary>
    public static GameObject? Instantiate(string name, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var t = Find(name);
        if (t is null) { Log.Write($"no template named '{name}'"); return null; }
        return t.Instantiate(position, rotation, parent);
    }
}
