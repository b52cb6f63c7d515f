using Stuntway.Engine.Core;

namespace Stuntway.Engine.Hosting;

/// <summary>Runs the game without a window: the host loop on the null backend, for a scene, a script or a number of frames.</summary>
public static class HeadlessHost
{
    public static int Run(HostOptions options, Action<World> registerGame, TextWriter output, TextWriter errors) =>
        HostLoop.Run(options, registerGame, new NullBackend(options.FrameMs / 1000.0), output, errors);
}
