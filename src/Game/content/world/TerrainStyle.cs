// How an environment's land is shaped.
namespace Fieldcraft.Game.Content;

public enum TerrainStyle
{
    /// <summary>Rolling meadows and valleys, a lake and a stream.</summary>
    Meadows,
    /// <summary>Dunes and savanna flats, rock mesas, a dry riverbed and a waterhole.</summary>
    Dunes,
    /// <summary>Snowfields between rocky ridges, a frozen lake and an open pool.</summary>
    Snowfields,
}
