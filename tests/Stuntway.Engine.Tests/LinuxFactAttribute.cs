namespace Stuntway.Engine.Tests;

/// <summary>Runs only on Linux, where the open descriptors of the process are listed under /proc.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "reads the process's open descriptors from /proc";
    }
}
