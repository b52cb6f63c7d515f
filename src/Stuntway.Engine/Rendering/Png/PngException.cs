namespace Stuntway.Engine.Rendering;

/// <summary>
/// What the PNG codec says when it cannot do what was asked: the encoder throws it for a size or a
/// pixel buffer it cannot write, the decoder turns it into the reason <see cref="Png.TryDecode"/>
/// gives. It is an argument error, so callers that already handle bad arguments handle it too.
/// </summary>
public sealed class PngException(string message) : ArgumentException(message);
