// One finger on the screen this frame: id, position and motion in window pixels (y down).
using System.Numerics;

namespace Fieldcraft.Engine;

public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase);
