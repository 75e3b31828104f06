// The crossbow: aims and shoots like a rifle, with a bolt that leaves the stock; one bolt loaded at a time.
namespace Fieldcraft.Game;

public class crossbow : ArrowLauncher
{
    public crossbow()
    {
        projectilespeed = 85f;
    }
}
