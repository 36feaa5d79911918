namespace Hexrail.Engine;

/// <summary>Two overlapping colliders, at least one a trigger; <see cref="Key"/> names the pair whatever the order.</summary>
internal readonly record struct TriggerPair(Collider A, Collider B, long Key);
