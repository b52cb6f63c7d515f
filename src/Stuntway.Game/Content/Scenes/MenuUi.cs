using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Frontend;

namespace Stuntway.Game.Content.Scenes;

/// <summary>Pieces the front-end screens share: windows over a dimmed screen and buttons bound by name.</summary>
static class MenuUi
{
    public static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A button that calls an operation of <paramref name="target"/> by name.</summary>
    public static Button Bound(Component parent, string name, string label, Behaviour target, string operation, object? argument = null,
        ButtonKind kind = ButtonKind.Primary, Vector2? size = null)
    {
        var b = UiFactory.Button(parent, name, label, kind, size);
        b.OnClick.Bind(target, operation, argument);
        return b;
    }

    /// <summary>
    /// A window: an inactive full-screen root with a backdrop that blocks what lies under it, a panel
    /// and its title. The root keeps the focus inside while it is open.
    /// </summary>
    public static (GameObject Root, Image Panel) Window(Component parent, string name, string title, Vector2 size, bool active = false)
    {
        var root = UiFactory.Rect(parent, name).Stretched();
        UiFactory.Backdrop(root, "Backdrop");
        var panel = UiFactory.Panel(root, "Panel", size);
        panel.RectTransform.Place(V(0.5f, 0.5f), V(0, 0), size);
        var t = UiFactory.Title(panel, "Title", title, UiStyle.HeadingSize);
        t.RectTransform.Place(V(0.5f, 1), V(0, -24), V(size.X - 80, 80), V(0.5f, 1));
        root.GameObject.AddComponent<WindowFocus>();
        root.GameObject.SetActive(active);
        return (root.GameObject, panel);
    }

    /// <summary>A paragraph of text inside a window.</summary>
    public static Text Body(Component parent, string name, string text, Vector2 at, Vector2 size)
    {
        var t = UiFactory.Text(parent, name, text, UiStyle.BodySize, UiStyle.TextMuted, rectSize: size);
        t.Wrap = true;
        t.RectTransform.Place(V(0.5f, 0.5f), at, size);
        return t;
    }

    /// <summary>Places a control centred at a point of its parent's middle.</summary>
    public static T At<T>(this T c, float x, float y) where T : Component
    {
        var rt = c.GameObject.GetComponent<RectTransform>()!;
        rt.Place(V(0.5f, 0.5f), V(x, y), rt.SizeDelta);
        return c;
    }
}
