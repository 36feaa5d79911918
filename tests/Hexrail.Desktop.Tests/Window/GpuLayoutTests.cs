/*
 * Pins the memory layout and colour packing of the vertex and instance structs. The first test
 * compares real sizes and field offsets with the constants declared on the structs, and the second
 * checks the packed colour as one 32-bit number.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hexrail.Engine.Raylib;

namespace Hexrail.Desktop.Tests.Window;

/// <summary>The vertex and instance structs must match the attribute offsets and strides handed to GL.</summary>
public sealed class GpuLayoutTests
{
    [Fact]
    public void Vertices_and_instances_are_laid_out_as_their_strides_and_offsets_say()
    {
        Assert.Equal(GpuVertex.Size, Unsafe.SizeOf<GpuVertex>());
        Assert.Equal(24, (int)Marshal.OffsetOf<GpuVertex>(nameof(GpuVertex.Color)));
        Assert.Equal(GpuInstance.Size, Unsafe.SizeOf<GpuInstance>());
        Assert.Equal(GpuInstance.ColorOffset, (int)Marshal.OffsetOf<GpuInstance>(nameof(GpuInstance.Color)));
        Assert.Equal(GpuInstance.GreyscaleOffset, (int)Marshal.OffsetOf<GpuInstance>(nameof(GpuInstance.Greyscale)));
    }

    /// <summary>
    /// Red is the lowest byte and alpha the highest, so half alpha over blue gives 0x80FF0000: 0.5
    /// * 255 = 127.5, which packs as 0x80.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 0xFF0000FFu)]
    [InlineData(0f, 1f, 0f, 1f, 0xFF00FF00u)]
    [InlineData(0f, 0f, 1f, 0.5f, 0x80FF0000u)]
    [InlineData(2f, -1f, 0.5f, 1f, 0xFF8000FFu)] // out of range channels are clamped
    public void Vertex_colours_pack_as_rgba_bytes_in_memory_order(float r, float g, float b, float a, uint expected)
    {
        Assert.Equal(expected, GpuVertex.PackColor(new Color(r, g, b, a)));
    }
}
