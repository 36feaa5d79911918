/*
 * Holds three ints fixed at construction and compares them by value, so points with the same
 * coordinates are equal, hash alike and can serve as dictionary or set keys. The operators build
 * new values component by component, and results beyond the int range wrap round unless overflow
 * checking is on.
 */
using System.Globalization;

namespace Hexrail.Engine;

/// <summary>An integer point or offset in 3D.</summary>
public readonly struct Vec3Int : IEquatable<Vec3Int>
{
    public int X { get; }
    public int Y { get; }
    public int Z { get; }

    public Vec3Int(int x, int y, int z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public static Vec3Int operator +(Vec3Int a, Vec3Int b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vec3Int operator -(Vec3Int a, Vec3Int b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static bool operator ==(Vec3Int a, Vec3Int b) => a.Equals(b);
    public static bool operator !=(Vec3Int a, Vec3Int b) => !a.Equals(b);

    public bool Equals(Vec3Int other) => X == other.X && Y == other.Y && Z == other.Z;
    public override bool Equals(object? obj) => obj is Vec3Int other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(X, Y, Z);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X}, {Y}, {Z})");
}
