// TEMPORARY (until the menu lands from another branch): only what the shop, garage and calendar touch.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class MenuManager : Component
{
    [ThreadStatic] public static MenuManager? Instance;
    public UiText? GunsCount;
    public UiText? VehiclesCount;
}
