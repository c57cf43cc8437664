using Ternmoor.Desktop.Rendering;

namespace Ternmoor.Desktop.Tests;

/// <summary>How a mesh too big for 16-bit indices reaches the GPU: no window needed.</summary>
public sealed class RenderMeshSplitTests
{
    [Theory]
    [InlineData(9, 2)]
    [InlineData(65535, 1)]
    [InlineData(70000, 2)]
    [InlineData(200001, 4)]
    public void Big_meshes_are_cut_into_parts_of_16_bit_indices_that_keep_every_triangle(int vertices, int parts)
    {
        var indices = new int[vertices - (vertices % 3)];
        for (int i = 0; i < indices.Length; i++)
        {
            indices[i] = i;
        }

        int max = vertices == 9 ? 2 * 3 : GpuCache.MaxVerticesPerPart;
        var split = GpuCache.Split(indices, vertices, max);

        Assert.Equal(parts, split.Count);
        int triangles = 0;
        foreach (var (verts, idx) in split)
        {
            Assert.True(verts.Length <= max);
            for (int i = 0; i < idx.Length; i++)
            {
                // Each part's index points back at the same original vertex, in order.
                Assert.Equal(indices[(triangles * 3) + i], verts[idx[i]]);
            }

            triangles += idx.Length / 3;
        }

        Assert.Equal(indices.Length / 3, triangles);
    }
}
