using System.Numerics;
using Rl = Raylib_cs;

namespace Pinfall.Desktop;

/// <summary>
/// The first pass of a view: the casters whose shadows may fall in it, drawn into the sun's
/// shadow map. The map is drawn again only when it would come out different: when a caster moved,
/// came, went or changed its mesh, or the sun or the map's fit changed; a still scene (the rack
/// before a throw) costs its map once. May leave the shadow map's target bound; the caller goes
/// back to its own.
/// </summary>
internal sealed class ShadowPass(WorldDrawList list, FaceCulling faces, int mapSize) : IDisposable
{
    // Casters out of view still throw shadows into it from up to this far away, in units.
    private const float ShadowReach = 3f;

    // The ground lies within a few units below the casters along the light.
    private const float ReceiverDepth = 8f;

    private ShadowMap? map;
    private bool triedMap;

    // What the map holds now, and what this frame's map is made of: each caster's mesh, its
    // version and where it stands.
    private List<Caster> drawn = new();
    private List<Caster> wanted = new();
    private bool holdsMap;
    private Matrix4x4 drawnLightViewProjection;

    /// <summary>Makes the map on the first frame that draws; a driver that cannot make one is not asked again.</summary>
    public void Prepare()
    {
        if (!triedMap && mapSize > 0)
        {
            triedMap = true;
            map = ShadowMap.TryCreate(mapSize);
        }
    }

    /// <summary>The map drawn by the last <see cref="Draw"/> that returned true.</summary>
    public ShadowMap? Map => map;

    /// <summary>
    /// Renders the casters seen from <paramref name="sunDirection"/> into the map; false when
    /// there is no map (shadows are off, or the driver could not make one) or nothing casts.
    /// </summary>
    public bool Draw(in ViewFrustum frustum, Vector3 sunDirection, out Matrix4x4 lightViewProjection)
    {
        lightViewProjection = Matrix4x4.Identity;
        if (map == null)
        {
            return false;
        }
        var renderers = list.Renderers;
        var batches = list.Batches;
        map.BeginFit(sunDirection);
        for (var i = 0; i < renderers.Count; i++)
        {
            if (CastsInView(i, frustum))
            {
                map.Include(list.WorldBounds(i));
            }
        }
        for (var b = 0; b < batches.Count; b++)
        {
            if (batches[b].CastShadow && frustum.Sees(batches[b].Bounds, ShadowReach))
            {
                map.Include(batches[b].Bounds);
            }
        }
        if (!map.EndFit(ReceiverDepth))
        {
            return false;
        }
        lightViewProjection = map.LightViewProjection;
        if (Unchanged(frustum, lightViewProjection))
        {
            return true;
        }
        map.Begin();
        // Casters are closed shapes: their back faces are enough, and they keep the lit side free of acne.
        faces.Begin(FaceCulling.Front);
        for (var i = 0; i < renderers.Count; i++)
        {
            if (CastsInView(i, frustum) && list.TryMesh(i, out var mesh))
            {
                faces.For(list.Flipped(i));
                map.DrawCaster(mesh, list.Model(i));
            }
        }
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (batch.CastShadow && frustum.Sees(batch.Bounds, ShadowReach))
            {
                faces.For(batch.Mirrored);
                foreach (var chunk in batch.Chunks)
                {
                    map.DrawParts(chunk.Mesh, chunk.Parts);
                }
            }
        }
        ShadowMap.End();
        (drawn, wanted) = (wanted, drawn);
        drawnLightViewProjection = lightViewProjection;
        holdsMap = true;
        return true;
    }

    /// <summary>Whether the map already holds exactly these casters, placed as they are now, seen through this light.</summary>
    private bool Unchanged(in ViewFrustum frustum, in Matrix4x4 lightViewProjection)
    {
        wanted.Clear();
        var renderers = list.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (CastsInView(i, frustum))
            {
                var mesh = renderers[i].Mesh!;
                wanted.Add(new Caster(mesh, mesh.Version, list.Model(i)));
            }
        }
        var batches = list.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            if (batches[b].CastShadow && frustum.Sees(batches[b].Bounds, ShadowReach))
            {
                foreach (var chunk in batches[b].Chunks)
                {
                    for (var k = 0; k < chunk.Parts.Length; k++)
                    {
                        wanted.Add(new Caster(chunk, k, chunk.Parts[k]));
                    }
                }
            }
        }
        if (!holdsMap || drawnLightViewProjection != lightViewProjection || wanted.Count != drawn.Count)
        {
            return false;
        }
        for (var i = 0; i < wanted.Count; i++)
        {
            if (!wanted[i].Equals(drawn[i]))
            {
                return false;
            }
        }
        return true;
    }

    public void Dispose()
    {
        map?.Dispose();
        map = null;
    }

    /// <summary>One caster as drawn into the map: its mesh (or a batch's joined mesh and the part's slot) and its matrix.</summary>
    private readonly record struct Caster(object Source, int Version, Matrix4x4 Model)
    {
        public bool Equals(Caster other) => ReferenceEquals(Source, other.Source) && Version == other.Version && Model == other.Model;

        public override int GetHashCode() => Version;
    }

    /// <summary>A caster whose shadow may fall in view.</summary>
    private bool CastsInView(int i, in ViewFrustum frustum) => list.Casts(i) && frustum.Sees(list.WorldBounds(i), ShadowReach);
}
