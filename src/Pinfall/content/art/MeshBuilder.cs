using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// Gathers flat-shaded quads and boxes with per-vertex colours into one mesh, so a whole set of
/// parts that share a material costs the renderer one upload and one draw.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> triangles = new();

    public int VertexCount => vertices.Count;

    /// <summary>A quad from four corners listed anticlockwise as seen from the side it faces.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        // The mesh convention: cross(b − a, c − a) points out of the surface.
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var start = vertices.Count;
        vertices.AddRange([a, b, c, d]);
        normals.AddRange([n, n, n, n]);
        colors.AddRange([color, color, color, color]);
        triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
    }

    /// <summary>A quad as <see cref="Quad(Vector3, Vector3, Vector3, Vector3, Color)"/> with a colour per corner.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var start = vertices.Count;
        vertices.AddRange([a, b, c, d]);
        normals.AddRange([n, n, n, n]);
        colors.AddRange([ca, cb, cc, cd]);
        triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
    }

    /// <summary>
    /// An upright rectangle over the ground line from <paramref name="from"/> to <paramref name="to"/>
    /// (x, z) between two heights, facing cross(up, to − from): walking from one end to the other,
    /// it faces the right-hand side. Shades from <paramref name="bottom"/> to <paramref name="top"/>.
    /// </summary>
    public void Wall(Vector2 from, Vector2 to, float y0, float y1, Color bottom, Color top)
    {
        var a = new Vector3(from.X, y0, from.Y);
        var b = new Vector3(to.X, y0, to.Y);
        // Up the near end first, then across: that order winds towards cross(up, to − from).
        Quad(a, a with { Y = y1 }, b with { Y = y1 }, b, bottom, top, top, bottom);
    }

    /// <summary>A flat rectangle facing +y over [x0, x1] × [z0, z1] at height <paramref name="y"/>.</summary>
    public void TopRect(float x0, float x1, float z0, float z1, float y, Color color) =>
        Quad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), color);

    /// <summary>A flat triangle facing +y.</summary>
    public void TopTriangle(Vector2 a, Vector2 b, Vector2 c, float y, Color color)
    {
        var pa = new Vector3(a.X, y, a.Y);
        var pb = new Vector3(b.X, y, b.Y);
        var pc = new Vector3(c.X, y, c.Y);
        if (Vector3.Cross(pb - pa, pc - pa).Y < 0f)
        {
            (pb, pc) = (pc, pb);
        }
        var start = vertices.Count;
        vertices.AddRange([pa, pb, pc]);
        normals.AddRange([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        colors.AddRange([color, color, color]);
        triangles.AddRange([start, start + 1, start + 2]);
    }

    /// <summary>An axis-aligned box between two corners; <paramref name="skipBottom"/> leaves out the face nobody sees.</summary>
    public void Box(Vector3 min, Vector3 max, Color color, bool skipBottom = true)
    {
        var (x0, y0, z0) = (min.X, min.Y, min.Z);
        var (x1, y1, z1) = (max.X, max.Y, max.Z);
        Quad(new(x0, y1, z0), new(x0, y1, z1), new(x1, y1, z1), new(x1, y1, z0), color); // top
        Quad(new(x0, y0, z0), new(x0, y1, z0), new(x1, y1, z0), new(x1, y0, z0), color); // −z
        Quad(new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), new(x0, y0, z1), color); // +z
        Quad(new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0), new(x0, y0, z0), color); // −x
        Quad(new(x1, y0, z0), new(x1, y1, z0), new(x1, y1, z1), new(x1, y0, z1), color); // +x
        if (!skipBottom)
        {
            Quad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1), new(x0, y0, z1), color);
        }
    }

    /// <summary>
    /// A channel of constant cross-section running along z: <paramref name="section"/> holds (x, y)
    /// points across it. Each strip faces to the left of the section's direction of travel in
    /// the (x, y) plane, so a trough listed from −x to +x faces up into itself.
    /// </summary>
    public void Extrude(ReadOnlySpan<Vector2> section, float z0, float z1, Color color)
    {
        for (var i = 0; i + 1 < section.Length; i++)
        {
            var a = section[i];
            var b = section[i + 1];
            Quad(new(a.X, a.Y, z0), new(a.X, a.Y, z1), new(b.X, b.Y, z1), new(b.X, b.Y, z0), color);
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.Set(vertices.ToArray(), triangles.ToArray(), normals.ToArray(), colors: colors.ToArray());
        return mesh;
    }
}
