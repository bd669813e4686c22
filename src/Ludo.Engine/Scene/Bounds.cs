using System.Numerics;

namespace Ludo.Engine;

/// <summary>An axis-aligned box by its centre and its size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size);
