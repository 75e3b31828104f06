// A test that needs a display: skipped with a reason when none is set (run under xvfb-run).
namespace Fieldcraft.Desktop.Tests;

public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No display: DISPLAY is not set (run the desktop tests under xvfb-run or with Xvfb).";
        }
    }
}
