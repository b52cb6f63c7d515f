using System.Collections;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Color = Stuntway.Engine.Core.Color;

namespace Stuntway.Game.Garage.Livery;

public sealed partial class LiveryCreator
{
    /// <summary>Pixels recoloured between two frames, so the frame rate holds during a bake.</summary>
    public const int BakeSlice = 100_000;

    /// <summary>The colour picker's pick: the body shows the plain colour until the next bake.</summary>
    public void BodyPaint()
    {
        if (canvasMaterial.MainTexture is not null) canvasMaterial.MainTexture = null;
        if (CarBodyPaintPicker is not null) canvasMaterial.Color = CarBodyPaintPicker.CurrentColor;
    }

    /// <summary>Bakes the picked colour into the livery's background after 0.1 s.</summary>
    public void BodyPaintFinilizeFunction() => BodyPaintFinilizeFunction(false);

    /// <summary>Bakes after 0.1 s; with <paramref name="reset"/> the whole picture takes the colour.</summary>
    public void BodyPaintFinilizeFunction(bool reset)
    {
        if (_cor is { IsDone: false }) StopCoroutine(_cor);
        _cor = StartCoroutine(BodyPaintFinalize(0.1f, reset));
    }

    /// <summary>
    /// The bake: the base texture's pixels equal to its pixel (1, 1) (all of them with
    /// <paramref name="Reset"/>) take the picked colour, a slice of pixels a frame, with the loading
    /// bar showing. The texture changes in place, so undo entries sharing it change too.
    /// </summary>
    public IEnumerator BodyPaintFinalize(float time, bool Reset)
    {
        LoadingBar?.SetActive(true);
        Log.Write("        BodyPaintFinalize     ?");
        yield return new WaitForSeconds(time);
        canvasMaterial.MainTexture = canvasTexture;
        if (baseMaterial.MainTexture is not Texture2D target) { LoadingBar?.SetActive(false); yield break; }
        var fill = (CarBodyPaintPicker?.CurrentColor ?? Color.White).To32();
        var pixels = target.GetPixels();
        var key = target.GetPixel(1, 1);
        for (int start = 0; start < pixels.Length; start += BakeSlice)
        {
            int end = Math.Min(pixels.Length, start + BakeSlice);
            if (Reset)
            {
                // The reset pass yields before it writes the slice's first pixel.
                Log.Write("Running?");
                yield return null;
                BakeSliceOf(pixels, start, end, key, fill, true);
            }
            else
            {
                // The keyed pass handles the slice's first pixel, yields, then does the rest.
                BakeSliceOf(pixels, start, start + 1, key, fill, false);
                Log.Write("Running?");
                yield return null;
                BakeSliceOf(pixels, start + 1, end, key, fill, false);
            }
        }
        Log.Write("Am i calling?");
        target.SetPixels(pixels);
        if (ReferenceEquals(baseMaterial.MainTexture, target)) Plan.Add(LiveryStep.Bake(fill, Reset));
        canvasMaterial.Color = Color.White;
        target.Apply();
        baseMaterial.MainTexture = target;
        LoadingBar?.SetActive(false);
    }

    /// <summary>One slice of the bake: pixels equal to the key (or every pixel) become the fill.</summary>
    public static void BakeSliceOf(Color32[] pixels, int start, int end, Color32 key, Color32 fill, bool all)
    {
        var span = pixels.AsSpan(start, end - start);
        if (all) { span.Fill(fill); return; }
        // Compared as whole 32-bit words: four channels at once.
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<Color32, uint>(span);
        uint k = Word(key), f = Word(fill);
        for (int i = 0; i < words.Length; i++) if (words[i] == k) words[i] = f;
    }

    static uint Word(Color32 c) => System.Runtime.CompilerServices.Unsafe.As<Color32, uint>(ref c);
}
