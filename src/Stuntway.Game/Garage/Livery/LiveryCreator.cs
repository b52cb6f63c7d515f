using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Color = Stuntway.Engine.Core.Color;

namespace Stuntway.Game.Garage.Livery;

/// <summary>
/// The livery painter. An off-screen orthographic camera (<see cref="canvasCam"/>) looks at a quad
/// carrying the livery so far (<see cref="baseMaterial"/>) and, in front of it, the brush cursor
/// showing the chosen sticker; it draws into <see cref="canvasTexture"/>, which is the car body's
/// main texture, so the canvas shows on the car through the body's texture coordinates. Touching the
/// body places the cursor at the touched texture coordinate; a paste reads the canvas back into a
/// new base texture; a bake swaps one key colour of the base texture for the picked body colour.
/// </summary>
public sealed partial class LiveryCreator : Behaviour
{
    /// <summary>Side of the canvas and of every base texture it makes.</summary>
    public const int CanvasSize = 2048;
    /// <summary>Undo entries kept; a paste beyond this drops the oldest (each is a 16 MiB picture).</summary>
    public const int UndoLimit = 20;
    /// <summary>The layer only the canvas camera sees.</summary>
    public const int CanvasLayer = 30;
    /// <summary>How far in front of the base quad the cursor floats (the canvas camera stands 5 away).</summary>
    public const float CursorLift = 0.5f;

    public GameObject? PasteButton, SaveButton;
    public GameObject? brushCursor;
    public GameObject? brushContainer;
    public Camera? sceneCamera;
    public Camera? canvasCam;
    public RenderTexture? canvasTexture;
    public Material canvasMaterial = new("CarBody") { Color = Color.White, Glossiness = 0.85f, Metallic = 0.35f };
    public Material baseMaterial = new("LiveryBase") { Unlit = true };
    public float sizeSlider = 1f, controlRot = 1f;
    public Sprite? Decal;
    public float scaleSensitivity, rotateSensitivity;
    public List<Texture2D> undoTex = new();
    public GameObject? LoadingBar;
    public Color brushColor;
    public bool saving;
    public Vector3 oldMousePos, currentpos;
    public float sizeSliderOld = 1f, controlRotOld = 1f;
    public Vector2 pixelUV;
    public Color32[]? DecalPixels;
    public bool validClick;
    public float sheerX = 1f, sheerY = 1f;
    public OrbitCam? CutomizerCamera;
    public ColorPicker? CarBodyPaintPicker;
    public TinyCarCustomizer? _tinyCar;
    public bool PaintChanged;
    public Coroutine? _cor;
    public Transform? CurrentDecal;
    public Slider? ScaleSlider, RotateSlider;

    SpriteRenderer? CursorRenderer => brushCursor?.GetComponent<SpriteRenderer>();
    Action<ColorPicker>? clickHandler;

    protected override void OnEnable()
    {
        clickHandler ??= _ => BodyPaint();
        ColorPicker.ColorClicked += clickHandler;
    }

    protected override void OnDisable()
    {
        if (clickHandler is not null) ColorPicker.ColorClicked -= clickHandler;
    }

    protected override void Start() => SaveButton?.SetActive(false);

    /// <summary>A fresh canvas for an opening of the customiser. The undo stack stays.</summary>
    public void RunOnStart()
    {
        if (CursorRenderer is { } r) r.Color = Color.White;
        // One canvas picture serves every opening: a new one each time would pile up on the device.
        canvasTexture ??= CanvasPictures.Of(World.Current).Canvas;
        canvasMaterial.MainTexture = canvasTexture;
        canvasMaterial.Color = new Color(0.9f, 0.9f, 0.9f, 1f);
        if (canvasCam is not null) canvasCam.TargetTexture = canvasTexture;
        // The last opening's picture is refilled when nothing else holds it, so openings make no garbage.
        var blank = baseMaterial.MainTexture is Texture2D last && Unused(last) ? last : TakeSpare();
        blank.Fill(new Color32(255, 255, 255, 0));
        blank.Apply();
        baseMaterial.MainTexture = blank;
        Plan = new LiveryPlan();
    }

    protected override void Update()
    {
        var cursor = CursorRenderer;
        if (cursor is not null) cursor.Sprite = Decal;

        bool recordPressed = Input.GetMouseButtonDown(1) || Input.GetKeyUp(Key.R);
        if (recordPressed && !Input.GetKey(Key.LeftShift) && !Input.GetKey(Key.LeftControl) && brushCursor is { ActiveSelf: true })
        {
            validClick = true;
            Undo();
        }
        if (Input.GetKeyUp(Key.Z) && undoTex.Count > 0) PopUndo();

        if (Input.GetMouseButton(0) && !PointerOnWidget())
        {
            if (cursor is not null) cursor.Color = new Color(1, 1, 1, 0.5f);
            UpdateBrushCursor();
        }
        else if (cursor is not null) cursor.Color = Color.White;
        SetBrushSize();
    }

    protected override void FixedUpdate()
    {
        if (Input.GetKeyDown(Key.Space)) BodyPaintFinilizeFunction();
    }

    /// <summary>A press on a button or slider is for the widget, not for the car behind it.</summary>
    static bool PointerOnWidget() => EventSystem.Current.PointerOver is { } over
        && (EventSystem.HandlerOf<IPointerDownHandler>(over) ?? EventSystem.HandlerOf<IPointerClickHandler>(over)) is not null;

    /// <summary>The texture coordinate under the pointer on the paintable body, as an offset from the canvas origin.</summary>
    public bool HitTestUVPosition(out Vector3 uvWorldPosition)
    {
        uvWorldPosition = Vector3.Zero;
        if (sceneCamera is null || canvasCam is null) return false;
        var (origin, dir) = sceneCamera.ScreenPointToRay(Input.PointerPosition);
        if (!Physics.Raycast(origin, dir, out var hit, 200f)) return false;
        if (hit.GameObject.Tag != "Paintable" || hit.Collider is not MeshCollider { Mesh: not null }) return false;
        pixelUV = hit.TextureCoord;
        float s = canvasCam.OrthographicSize;
        uvWorldPosition = new Vector3(pixelUV.X - s, pixelUV.Y - s, 0f);
        return true;
    }

    void UpdateBrushCursor()
    {
        if (!HitTestUVPosition(out var at) || saving)
        {
            if (CutomizerCamera is not null) CutomizerCamera.CanRotate = true;
            return;
        }
        if (brushCursor is null || brushContainer is null) return;
        brushCursor.SetActive(true);
        // In front of the quad, towards the canvas camera: near enough to be drawn after it wherever it stands.
        brushCursor.Transform.Position = brushContainer.Transform.Position + at + new Vector3(0, 0, CursorLift);
        if (Decal is null) return;
        PasteButton?.SetActive(true);
        brushCursor.SetActive(true);
        if (CutomizerCamera is not null) CutomizerCamera.CanRotate = false;
    }

    void SetBrushSize()
    {
        if (brushCursor is null) return;
        float v = ScaleSlider?.Value ?? 1f;
        brushCursor.Transform.LocalScale = new Vector3(v, v, 1f);
        brushCursor.Transform.LocalRotation = EngineMath.Euler(0, 0, RotateSlider?.Value ?? 0f);
    }

    /// <summary>The record shortcut: keeps the current base texture when the pointer is on the body.</summary>
    void Undo()
    {
        if (HitTestUVPosition(out _)) PushUndo();
    }

    /// <summary>Stamps the cursor's sticker into the base texture.</summary>
    public void PasteDecal(bool Saving)
    {
        Log.Write("pasting decal");
        PushUndo();
        if (saving) return;
        validClick = false;
        saving = true;
        SaveTexture();
        if (Saving) StartCoroutine(BodyPaintFinalize(0f, false));
    }

    /// <summary>The capture: the canvas as last drawn, without alpha, becomes the new base texture.</summary>
    public void SaveTexture()
    {
        if (canvasTexture is null) { saving = false; return; }
        var tex = TakeSpare();
        var read = RenderTexture.Reader?.Invoke(canvasTexture);
        RecordPaste();
        if (read is not null && read.Length == tex.Width * tex.Height) tex.SetPixels(read);
        else CanvasComposer.Compose(this, tex);
        var px = tex.Pixels;
        for (int i = 0; i < px.Length; i++) px[i] = px[i] with { A = 255 };
        tex.Apply();
        baseMaterial.MainTexture = tex;
        if (brushContainer is not null)
            foreach (var child in brushContainer.Transform.Children.ToArray()) EngineObject.Destroy(child.GameObject);
        saving = false;
    }

    /// <summary>The undo button.</summary>
    public void UndoOnButton()
    {
        if (undoTex.Count == 0) return;
        brushCursor?.SetActive(false);
        PopUndo();
    }

    void PushUndo()
    {
        if (baseMaterial.MainTexture is not Texture2D current) return;
        undoTex.Add(current);
        planUndo.Add(Plan.Copy());
        // The oldest picture falls off, so the stack holds a bounded amount of memory; the picture
        // is kept as the next capture's texture (its copy on the graphics device is reused with it).
        while (undoTex.Count > UndoLimit)
        {
            var dropped = undoTex[0];
            undoTex.RemoveAt(0);
            planUndo.RemoveAt(0);
            if (Unused(dropped)) spare = dropped;
        }
    }

    Texture2D? spare;

    /// <summary>True when neither the canvas nor the undo stack holds the picture.</summary>
    bool Unused(Texture2D t) => !ReferenceEquals(baseMaterial.MainTexture, t) && !undoTex.Contains(t) && t.Width == CanvasSize && t.Height == CanvasSize;

    /// <summary>A canvas-sized texture: the picture that last fell off the undo stack, a spare of an earlier visit, or a new one.</summary>
    Texture2D TakeSpare()
    {
        var t = spare is not null && Unused(spare) ? spare : CanvasPictures.Of(World.Current).Take() ?? new Texture2D(CanvasSize, CanvasSize, "LiveryBase");
        spare = null;
        return t;
    }

    /// <summary>The painter goes with the garage; its pictures wait for the next visit's painter.</summary>
    protected override void OnDestroy()
    {
        var pictures = CanvasPictures.Of(World.Current);
        foreach (var t in undoTex) pictures.Give(t);
        if (baseMaterial.MainTexture is Texture2D current) pictures.Give(current);
        if (spare is not null) pictures.Give(spare);
        undoTex.Clear();
        planUndo.Clear();
    }

    void PopUndo()
    {
        baseMaterial.MainTexture = undoTex[^1];
        undoTex.RemoveAt(undoTex.Count - 1);
        if (planUndo.Count > 0) { Plan = planUndo[^1]; planUndo.RemoveAt(planUndo.Count - 1); }
    }

    public void SetSavePasteBtn(bool status)
    {
        PasteButton?.SetActive(status);
        SaveButton?.SetActive(!status);
    }

    public void ShowCursor() => saving = false;
}
