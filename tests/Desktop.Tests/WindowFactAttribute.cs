// A test that needs a window: skipped with the reason when no display answers or no window opens (run under xvfb-run).
namespace Fieldcraft.Desktop.Tests;

public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowProbe.SkipReason is { } reason) Skip = reason;
    }
}
