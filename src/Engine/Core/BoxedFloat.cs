// A figure passed where an object is taken (a message's argument), boxed again only when it changes.
namespace Fieldcraft.Engine;

/// <summary>
/// A gun's damage sent by name goes as an object; kept in a field, this boxes it once and again
/// only when the figure changes, so a shot allocates nothing for it.
/// </summary>
public struct BoxedFloat
{
    private object? _box;

    public object Of(float value)
    {
        if (_box is not float held || !held.Equals(value)) _box = value;
        return _box;
    }
}
