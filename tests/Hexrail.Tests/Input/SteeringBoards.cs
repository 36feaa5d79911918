using System.Text;
using Vettle;

namespace Hexrail.Tests.Input;

/// <summary>Boards on which only one way leads to the End, so a win shows which way the train was steered.</summary>
internal static class SteeringBoards
{
    /// <summary>A board of walls with the start in the middle and a lane from it along <paramref name="route"/> (directions), the End at its last cell.</summary>
    public static string Lane(params int[] route)
    {
        var radius = Math.Max(1, route.Length);
        var kinds = new Dictionary<Hex, HexType> { [new Hex(0, 0, 0)] = HexType.Start };
        var cell = new Hex(0, 0, 0);
        for (var i = 0; i < route.Length; i++)
        {
            cell += Hex.Directions[route[i]];
            kinds[cell] = i == route.Length - 1 ? HexType.End : HexType.Generic;
        }

        var text = new StringBuilder(FormattableString.Invariant($"{radius}\n0;0;0\n0\n"));
        for (var q = -radius; q <= radius; q++)
        {
            for (var r = Math.Max(-radius, -q - radius); r <= Math.Min(radius, -q + radius); r++)
            {
                var hex = new Hex(q, r, -q - r);
                var kind = kinds.GetValueOrDefault(hex, HexType.Wall);
                text.Append(FormattableString.Invariant($"{q};{r};{-q - r};{(int)kind}\n"));
            }
        }

        return text.ToString();
    }
}
