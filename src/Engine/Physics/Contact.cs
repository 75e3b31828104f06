// A collision contact delivered to OnCollisionEnter.
using System.Numerics;

namespace Fieldcraft.Engine;

public readonly record struct Contact(Vector3 Point, Vector3 Normal, Collider Other, Vector3 RelativeVelocity);
