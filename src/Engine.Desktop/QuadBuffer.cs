using System.Runtime.InteropServices;

namespace Doremi.Engine.Desktop;

/// <summary>
/// A corner of a quad as the targets draw it: position, colour premultiplied by its alpha, texture coordinate. Laid out
/// as OpenGL's interleaved arrays and SDL's <c>SDL_Vertex</c> read it.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct QuadVertex
{
    public float X, Y, R, G, B, A, U, V;
}

/// <summary>The vertices and triangle indices of one batch of quads, grown as needed; each target has its own.</summary>
internal sealed class QuadBuffer
{
    public QuadVertex[] Vertices { get; private set; } = new QuadVertex[4 * 256];

    /// <summary>Two triangles a quad, for as many quads as <see cref="Vertices"/> holds; they never change.</summary>
    public int[] Indices { get; private set; } = IndicesFor(256);

    /// <summary>Writes each quad's corners (top left, top right, bottom right, bottom left) from the start of <see cref="Vertices"/>.</summary>
    public void Fill(ReadOnlySpan<SnapshotQuad> quads)
    {
        var n = quads.Length;
        if (Vertices.Length < n * 4)
        {
            Vertices = new QuadVertex[n * 4];
            Indices = IndicesFor(n);
        }
        var vertices = Vertices;
        float tw = quads[0].TextureWidth, th = quads[0].TextureHeight;
        for (var i = 0; i < n; i++)
        {
            var q = quads[i];
            var c = q.Color;
            float r = c.R * c.A, g = c.G * c.A, b = c.B * c.A, a = c.A;
            float u0 = q.Source.XMin / tw, v0 = q.Source.YMin / th, u1 = q.Source.XMax / tw, v1 = q.Source.YMax / th;
            var v = i * 4;
            vertices[v] = new QuadVertex { X = q.TopLeft.X, Y = q.TopLeft.Y, R = r, G = g, B = b, A = a, U = u0, V = v0 };
            vertices[v + 1] = new QuadVertex { X = q.TopRight.X, Y = q.TopRight.Y, R = r, G = g, B = b, A = a, U = u1, V = v0 };
            vertices[v + 2] = new QuadVertex { X = q.BottomRight.X, Y = q.BottomRight.Y, R = r, G = g, B = b, A = a, U = u1, V = v1 };
            vertices[v + 3] = new QuadVertex { X = q.BottomLeft.X, Y = q.BottomLeft.Y, R = r, G = g, B = b, A = a, U = u0, V = v1 };
        }
    }

    private static int[] IndicesFor(int quads)
    {
        var indices = new int[quads * 6];
        for (var i = 0; i < quads; i++)
        {
            int v = i * 4, k = i * 6;
            indices[k] = v;
            indices[k + 1] = v + 1;
            indices[k + 2] = v + 2;
            indices[k + 3] = v;
            indices[k + 4] = v + 2;
            indices[k + 5] = v + 3;
        }
        return indices;
    }
}
