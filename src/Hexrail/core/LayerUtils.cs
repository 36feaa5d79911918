namespace Vettle;

public static class LayerUtils
{
    /// <summary>True when bit (layer mod 32) of the 32-bit layer mask is set.</summary>
    public static bool MaskContainsLayer(int mask, int layer) => mask == (mask | (1 << (layer % 32)));
}
