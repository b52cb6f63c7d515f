using System.Diagnostics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Xunit.Abstractions;

namespace Stuntway.Desktop.Tests;

/// <summary>Runs only on Linux, where a missing display is told by DISPLAY and WAYLAND_DISPLAY.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the display check reads the Linux display variables";
    }
}
