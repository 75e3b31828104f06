// The bat: one grip, a swing and the melee ray after a delay.
namespace Fieldcraft.Game;

public class baseballbat : HandStrike
{
}
