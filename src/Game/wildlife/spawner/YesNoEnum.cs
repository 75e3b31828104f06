// A yes/no switch of a species record.
namespace Fieldcraft.Game;

public enum YesNoEnum
{
    Yes = 0,
    No = 1,
}
