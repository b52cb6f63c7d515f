using System.Diagnostics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Xunit.Abstractions;

namespace Stuntway.Desktop.Tests;

/// <summary>Runs only where a virtual display can be made (xvfb-run on the PATH).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "window runs are checked on Linux under a virtual display";
        else if (Executable.FindOnPath("xvfb-run") is null) Skip = "xvfb-run is not installed, so no display can be made for a window run";
    }
}
