/*
 * Registers and builds the two scenes that run before the main menu. The splash hands its bar,
 * delay and next scene to SplashScript, which leads to the loading scene; there the Loading
 * component receives the overlay, the consent window and the main menu as its next scene. Both
 * scenes draw the same logo, and the builders only create and connect objects, leaving the timing
 * to those components.
 */
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Frontend;
using Stuntway.Game.State;
using static Stuntway.Game.Content.Scenes.MenuUi;

namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// The boot: the splash "00_Boot" (first-run defaults, the logo and a progress bar, then the loading
/// screen) and the loading screen "00_Loading" (consent window on the first launch, the loading
/// overlay with tips, the reminder, then the main menu).
/// </summary>
public static class BootScene
{
    public const float SplashDelay = 0.8f;

    /// <summary>
    /// The builders run when a scene is built, not here; the loading one captures the world because
    /// it needs that world's audio mixer.
    /// </summary>
    public static void Register(World world)
    {
        world.Scenes.Register(SceneNames.Boot, _ => BuildSplash());
        world.Scenes.Register(SceneNames.Loading, _ => BuildLoading(world));
    }

    static void Logo(Component canvas)
    {
        UiFactory.ScreenBackground(canvas);
        var title = UiFactory.Title(canvas, "Logo", "STUNTWAY", 180f);
        title.RectTransform.Place(V(0.5f, 0.5f), V(0, 140), V(1400, 240));
        var sub = UiFactory.Text(canvas, "Tagline", "sky-high stunt racing", UiStyle.HeadingSize, UiStyle.Gold, rectSize: V(1200, 90));
        sub.Bold = true;
        sub.RectTransform.Place(V(0.5f, 0.5f), V(0, 10), V(1200, 90));
    }

    static void BuildSplash()
    {
        // The preferences object is created ahead of the canvas and the SplashScript that moves on
        // to the next scene.
        new GameObject(nameof(AllPrefrences)).AddComponent<AllPrefrences>();
        new GameObject(nameof(LowMemory)).AddComponent<LowMemory>();
        var canvas = UiFactory.Canvas("SplashCanvas");
        Logo(canvas);
        var bar = UiFactory.Slider(canvas, "FillBar", V(900, 40));
        // A slider serves as a plain progress bar: input and navigation are turned off and the
        // handle, if there is one, is hidden, so the player cannot drag or focus it.
        bar.Interactable = false;
        bar.Navigable = false;
        bar.RectTransform.Place(V(0.5f, 0), V(0, 180), V(900, 40));
        if (bar.HandleRect is { } handle) handle.GameObject.SetActive(false);
        canvas.GameObject.AddComponent<SplashScript>(s =>
        {
            s.delay = SplashDelay;
            s.nextScene = SceneNames.Loading;
            s.FillBar = bar;
        });
    }

    static void BuildLoading(World world)
    {
        var canvas = UiFactory.Canvas("LoadingCanvas");
        Logo(canvas);
        // Created before the overlay and the window because BootWaitBar and the consent buttons
        // refer to it; its own references to those two are filled in further down.
        var loading = canvas.GameObject.AddComponent<Loading>(l =>
        {
            l.nextScene = SceneNames.MainMenu;
            l.sound_mixer = AudioMixer.Of(world);
            l.music_mixer = AudioMixer.Of(world);
        });

        var overlay = UiFactory.Rect(canvas, "loadingscreen").Stretched();
        var text = UiFactory.Text(overlay, "LoadingTxt", "LOADING...", UiStyle.HeadingSize, rectSize: V(800, 80));
        text.Bold = true; text.OutlineColor = UiStyle.Ink; text.OutlineWidth = 3;
        text.RectTransform.Place(V(0.5f, 0), V(0, 290), V(800, 80));
        var fill = UiFactory.ProgressBar(overlay, "BootBar", V(1000, 44));
        // ProgressBar returns the moving fill, so the placement goes to its parent, which carries
        // the whole bar. Placing the fill itself would leave the frame where it was.
        fill.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Place(V(0.5f, 0), V(0, 220), V(1000, 44));
        overlay.GameObject.AddComponent<BootWaitBar>(b => { b.Screen = loading; b.Bar = fill; });
        TipsPanel.Add(overlay, V(0, 120));
        // Hidden once its contents are built; Loading holds the object so it can be shown later.
        overlay.GameObject.SetActive(false);
        loading.loadingscreen = overlay.GameObject;

        var (popup, panel) = Window(canvas, "GdprPopUp", "YOUR PRIVACY", V(1200, 640));
        Body(panel, "Question",
            "Stuntway shows ads to stay free. May our ad partner use data from this computer to show ads that suit you? "
            + "You can play either way; the choice is asked once.", V(0, 40), V(1040, 260));
        // Both answers go to GdprSelected and differ in the argument alone: 1 for accept, 0 for
        // decline. Swapping the numbers would reverse the player's consent.
        var accept = Bound(panel, "Accept", "ACCEPT", loading, nameof(Loading.GdprSelected), 1, ButtonKind.Confirm, V(420, 120)).At(230, -200);
        accept.DefaultFocus = true;
        Bound(panel, "Decline", "NO, THANKS", loading, nameof(Loading.GdprSelected), 0, ButtonKind.Neutral, V(420, 120)).At(-230, -200);
        loading.GdprPopUp = popup;

        new GameObject(nameof(AndroidNotificationManager)).AddComponent<AndroidNotificationManager>();
    }
}
