using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// The lane and the room around it, visuals only (the scene adds the colliders; where things stand
/// is <see cref="LaneDimensions"/>). Three materials
/// come from the level so a theme can recolour them: the lane wood, the gutters and pit, and the
/// side boards. The boards, markings and pin deck are vertex-colour shades near white, so the
/// ground material's colour is the lane's tint and the wood grain stays subtle under any theme.
/// </summary>
public static class LaneArt
{
    /// <summary>How much of the pins, ball and bowlers the waxed lane mirrors.</summary>
    public const float LaneReflectivity = 0.42f;

    private const float RoomHalfWidth = 9f;
    private const float RoomBackZ = 27f;
    private const float RoomFrontZ = -18f;
    private const float RoomTopY = 15f;
    private const int BoardCount = 20;

    private static Mesh? laneMesh;
    private static Mesh? gutterMesh;
    private static Mesh? sideBoardMesh;
    private static Mesh? pitMesh;
    private static Mesh? floorMesh;
    private static Mesh? roomMesh;
    private static Mesh? deckLightsMesh;
    private static Material? deckLightsMaterial;
    private static Material? floorMaterial;
    private static Material? roomMaterial;

    /// <summary>
    /// Five looks that suit the game: classic maple, night blue, candy, forest and sunset. Each
    /// lane is light, so its aim dots are a deep shade of its own hue, at least 4.5 : 1 against it.
    /// </summary>
    public static IReadOnlyList<ThemeColors> DefaultThemes { get; } =
    [
        new(new Color(0.96f, 0.74f, 0.5f), new Color(0.2f, 0.19f, 0.24f), new Color(0.62f, 0.16f, 0.14f), new Color(0.4f, 0.1f, 0.05f), "Maple"),
        new(new Color(0.62f, 0.72f, 0.96f), new Color(0.09f, 0.11f, 0.24f), new Color(0.2f, 0.32f, 0.78f), new Color(0.05f, 0.08f, 0.32f), "Night"),
        // Candy's pink held below white, so that it keeps its boards under the deck lamp too.
        new(new Color(0.93f, 0.62f, 0.74f), new Color(0.46f, 0.24f, 0.56f), new Color(0.22f, 0.78f, 0.76f), new Color(0.4f, 0.06f, 0.4f), "Candy"),
        new(new Color(0.82f, 0.86f, 0.6f), new Color(0.15f, 0.26f, 0.17f), new Color(0.42f, 0.27f, 0.15f), new Color(0.05f, 0.26f, 0.12f), "Forest"),
        new(new Color(1f, 0.7f, 0.5f), new Color(0.32f, 0.13f, 0.22f), new Color(0.96f, 0.44f, 0.3f), new Color(0.3f, 0.05f, 0.34f), "Sunset"),
    ];


    /// <summary>
    /// Builds the lane under a new root at the world origin: "LaneSurface" (ground), "Gutters"
    /// (hole: the gutters and the pit floor), "SideBoards", "Pit" (its dark back wall), "Floor"
    /// and "Room". Meshes are shared between builds.
    /// </summary>
    public static SceneObject Build(Material ground, Material hole, Material sideBoards)
    {
        ArgumentNullException.ThrowIfNull(ground);
        ArgumentNullException.ThrowIfNull(hole);
        ArgumentNullException.ThrowIfNull(sideBoards);
        var root = new SceneObject("Lane");
        // Only what is stood or rolled on takes shadows (the lane, and the carpet where the others wait): the rest costs less to draw.
        Part(root, "LaneSurface", laneMesh ??= BuildLaneMesh(), ground, receiveShadows: true);
        Part(root, "Gutters", gutterMesh ??= BuildGutterMesh(), hole);
        Part(root, "SideBoards", sideBoardMesh ??= BuildSideBoardMesh(), sideBoards);
        // The curtain behind the pins in the side boards' colour, so white pins stand out against it.
        Part(root, "Pit", pitMesh ??= BuildPitMesh(), sideBoards);
        Part(root, "Deck Lights", deckLightsMesh ??= BuildDeckLightsMesh(),
            deckLightsMaterial ??= new Material("DeckLights", new Color(1f, 0.95f, 0.82f)) { Gloss = 0f, Unlit = true });
        Part(root, "Floor", floorMesh ??= BuildFloorMesh(), floorMaterial ??= new Material("Floor", new Color(0.3f, 0.32f, 0.42f)) { Gloss = 0f },
            receiveShadows: true);
        Part(root, "Room", roomMesh ??= BuildRoomMesh(), roomMaterial ??= new Material("Room", new Color(0.78f, 0.7f, 0.72f)) { Gloss = 0f, Unlit = true });
        return root;
    }

    private static void Part(SceneObject root, string name, Mesh mesh, Material material, bool receiveShadows = false)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(root.Transform, false);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.ReceiveShadows = receiveShadows;
    }

    /// <summary>A steady pseudo-random number in [0, 1) for a board and a piece, so every build looks the same.</summary>
    private static float Hash(int a, int b)
    {
        var h = (uint)(a * 73856093) ^ (uint)(b * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    private static Color Wood(float shade, float warmth) => new(shade, shade * (0.975f + 0.02f * warmth), shade * (0.93f + 0.05f * warmth));

    private static Mesh BuildLaneMesh()
    {
        var b = new MeshBuilder();
        var y = LaneDimensions.SurfaceY;
        var boardWidth = LaneDimensions.HalfWidth * 2f / BoardCount;
        // The lane's boards, each cut into pieces of varying length and tone like glued maple strips.
        for (var i = 0; i < BoardCount; i++)
        {
            var x0 = -LaneDimensions.HalfWidth + i * boardWidth;
            var z = LaneDimensions.StartZ;
            var piece = 0;
            while (z < LaneDimensions.PinDeckStartZ)
            {
                var length = 4f + 6f * Hash(i, piece);
                var z1 = MathF.Min(z + length, LaneDimensions.PinDeckStartZ);
                var shade = 0.89f + 0.07f * Hash(i + 31, piece * 7 + 3);
                b.TopRect(x0, x0 + boardWidth, z, z1, y, Wood(shade, Hash(i, piece + 11)));
                z = z1;
                piece++;
            }
        }
        // The pin deck: lighter, wider boards, and a dark seam where it starts.
        const int DeckBoards = 10;
        var deckWidth = LaneDimensions.HalfWidth * 2f / DeckBoards;
        for (var i = 0; i < DeckBoards; i++)
        {
            var x0 = -LaneDimensions.HalfWidth + i * deckWidth;
            b.TopRect(x0, x0 + deckWidth, LaneDimensions.PinDeckStartZ, LaneDimensions.PinDeckEndZ, y, Wood(0.86f + 0.06f * Hash(i, 99), Hash(i, 98)));
        }
        var mark = y + 0.004f;
        var dark = Wood(0.42f, 0.5f);
        b.TopRect(-LaneDimensions.HalfWidth, LaneDimensions.HalfWidth, LaneDimensions.PinDeckStartZ - 0.03f, LaneDimensions.PinDeckStartZ + 0.03f, mark, Wood(0.7f, 0.5f));

        // The approach's wood also covers the gutter width up to the side boards, where the thrower walks.
        b.TopRect(-LaneDimensions.SideBoardOuterX, -LaneDimensions.HalfWidth, LaneDimensions.StartZ, LaneDimensions.FoulLineZ, y, Wood(0.9f, 0.4f));
        b.TopRect(LaneDimensions.HalfWidth, LaneDimensions.SideBoardOuterX, LaneDimensions.StartZ, LaneDimensions.FoulLineZ, y, Wood(0.9f, 0.4f));
        b.TopRect(-LaneDimensions.SideBoardOuterX, LaneDimensions.SideBoardOuterX, LaneDimensions.FoulLineZ - 0.035f, LaneDimensions.FoulLineZ + 0.035f, mark, new Color(0.16f, 0.14f, 0.16f));

        // Approach dots behind the thrower and a row of guide dots past the foul line.
        for (var k = -2; k <= 2; k++)
        {
            Dot(b, k * 0.78f, -6.75f, 0.05f, mark, dark);
            if (k != 0)
            {
                Dot(b, k * 0.52f, -2.6f, 0.045f, mark, dark);
            }
        }
        // Seven target arrows in a chevron, the middle one farthest down the lane.
        for (var k = -3; k <= 3; k++)
        {
            var x = k * 0.62f;
            var z = 1.5f - MathF.Abs(k) * 0.42f;
            b.TopTriangle(new Vector2(x - 0.09f, z), new Vector2(x + 0.09f, z), new Vector2(x, z + 0.5f), mark, dark);
        }

        // The lane's sides down into the gutters.
        var side = Wood(0.62f, 0.5f);
        b.Wall(new(-LaneDimensions.HalfWidth, LaneDimensions.PinDeckEndZ), new(-LaneDimensions.HalfWidth, LaneDimensions.FoulLineZ), LaneDimensions.GutterBottomY, y, side, side);
        b.Wall(new(LaneDimensions.HalfWidth, LaneDimensions.FoulLineZ), new(LaneDimensions.HalfWidth, LaneDimensions.PinDeckEndZ), LaneDimensions.GutterBottomY, y, side, side);
        return b.Build("LaneSurface");
    }

    private static void Dot(MeshBuilder b, float x, float z, float r, float y, Color color)
    {
        const int Sides = 10;
        for (var i = 0; i < Sides; i++)
        {
            var a0 = MathF.Tau * i / Sides;
            var a1 = MathF.Tau * (i + 1) / Sides;
            b.TopTriangle(new Vector2(x, z), new Vector2(x + r * MathF.Cos(a0), z + r * MathF.Sin(a0)),
                new Vector2(x + r * MathF.Cos(a1), z + r * MathF.Sin(a1)), y, color);
        }
    }

    private static Mesh BuildGutterMesh()
    {
        var b = new MeshBuilder();
        const int Steps = 12;
        var radius = (LaneDimensions.GutterOuterX - LaneDimensions.HalfWidth) * 0.5f;
        var depth = LaneDimensions.SurfaceY - LaneDimensions.GutterBottomY;
        Span<Vector2> section = stackalloc Vector2[Steps + 1];
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var centre = side * (LaneDimensions.HalfWidth + radius);
            for (var i = 0; i <= Steps; i++)
            {
                // A half-ellipse trough, listed from −x to +x so it faces up into itself.
                var a = MathF.PI + MathF.PI * i / Steps;
                section[i] = new Vector2(centre + radius * MathF.Cos(a), LaneDimensions.SurfaceY + depth * MathF.Sin(a));
            }
            b.Extrude(section, LaneDimensions.FoulLineZ, LaneDimensions.PinDeckEndZ, new Color(1f, 1f, 1f));
        }
        // The pit: the floor the pins fall to, a shade darker than the gutters.
        b.TopRect(-LaneDimensions.SideBoardOuterX, LaneDimensions.SideBoardOuterX, LaneDimensions.PinDeckEndZ, LaneDimensions.PitBackZ, LaneDimensions.PitFloorY, new Color(0.7f, 0.7f, 0.7f));
        return b.Build("Gutters");
    }

    private static Mesh BuildSideBoardMesh()
    {
        var b = new MeshBuilder();
        var face = new Color(0.86f, 0.86f, 0.86f);
        var top = new Color(1f, 1f, 1f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var (x0, x1) = side < 0 ? (-LaneDimensions.SideBoardOuterX, -LaneDimensions.GutterOuterX) : (LaneDimensions.GutterOuterX, LaneDimensions.SideBoardOuterX);
            // Along the lane, then rising at the pit into the walls that frame it.
            b.Box(new(x0, LaneDimensions.GutterBottomY, LaneDimensions.FoulLineZ), new(x1, LaneDimensions.SideBoardTopY, LaneDimensions.PinDeckEndZ), face);
            b.TopRect(x0, x1, LaneDimensions.FoulLineZ, LaneDimensions.PinDeckEndZ, LaneDimensions.SideBoardTopY + 0.002f, top);
            b.Box(new(x0, LaneDimensions.PitFloorY, LaneDimensions.PinDeckEndZ), new(x1, -1.2f, LaneDimensions.PitBackZ), face);
        }
        // The masking panel over the pit, hiding the machinery; its lower lip a lighter band.
        b.Box(new(-LaneDimensions.SideBoardOuterX, -1.9f, 23.3f), new(LaneDimensions.SideBoardOuterX, -0.7f, 23.55f), face);
        b.Wall(new(-LaneDimensions.SideBoardOuterX, 23.29f), new(LaneDimensions.SideBoardOuterX, 23.29f), -1.9f, -1.72f, top, top);
        // A painted band along the room's walls, in the same colour.
        const float Inset = 0.01f;
        b.Wall(new(-RoomHalfWidth + Inset, RoomFrontZ), new(-RoomHalfWidth + Inset, RoomBackZ), -1.4f, -0.8f, face, face);
        b.Wall(new(RoomHalfWidth - Inset, RoomBackZ), new(RoomHalfWidth - Inset, RoomFrontZ), -1.4f, -0.8f, face, face);
        b.Wall(new(-RoomHalfWidth, RoomBackZ - Inset), new(RoomHalfWidth, RoomBackZ - Inset), -1.4f, -0.8f, face, face);
        return b.Build("SideBoards");
    }

    private static Mesh BuildPitMesh()
    {
        var b = new MeshBuilder();
        // A pleated curtain behind the pins, facing the lane: the folds turn alternately towards the
        // light and away, so the curtain shows its stripes in any theme. It brightens towards the
        // top, where the deck lights hang, and sinks into shade at the pit floor.
        const int Folds = 16;
        const float Depth = 0.12f;
        var x0 = -LaneDimensions.SideBoardOuterX;
        var width = 2f * LaneDimensions.SideBoardOuterX / Folds;
        var low = new Color(0.42f, 0.42f, 0.46f);
        var high = new Color(1f, 0.98f, 0.95f);
        for (var i = 0; i < Folds; i++)
        {
            var left = x0 + i * width;
            var mid = left + width * 0.5f;
            var right = left + width;
            var back = LaneDimensions.PitBackZ;
            var front = back - Depth;
            b.Wall(new(left, back), new(mid, front), LaneDimensions.PitFloorY, -0.7f, low, high);
            b.Wall(new(mid, front), new(right, back), LaneDimensions.PitFloorY, -0.7f, low, high);
        }
        return b.Build("Pit");
    }

    private static Mesh BuildDeckLightsMesh()
    {
        var b = new MeshBuilder();
        // A glowing strip along the masking panel's lower edge: the lights that fall on the pin deck.
        b.Box(new(-LaneDimensions.GutterOuterX, -1.98f, 23.2f), new(LaneDimensions.GutterOuterX, -1.9f, 23.3f), Color.White, skipBottom: false);
        return b.Build("DeckLights");
    }

    private static Mesh BuildFloorMesh()
    {
        var b = new MeshBuilder();
        // Carpet tiles of two close tones; they lie a hair under the lane so the approach wood wins.
        const float Tile = 1.5f;
        var y = LaneDimensions.SurfaceY - 0.003f;
        var column = 0;
        for (var x = -RoomHalfWidth; x < RoomHalfWidth - 0.01f; x += Tile, column++)
        {
            var row = 0;
            for (var z = RoomFrontZ; z < RoomBackZ - 0.01f; z += Tile, row++)
            {
                var shade = (column + row) % 2 == 0 ? Color.White : new Color(0.9f, 0.9f, 0.92f);
                var x1 = MathF.Min(x + Tile, RoomHalfWidth);
                var z1 = MathF.Min(z + Tile, RoomBackZ);
                var inLaneColumn = x1 > -LaneDimensions.SideBoardOuterX + 0.01f && x < LaneDimensions.SideBoardOuterX - 0.01f && z1 > LaneDimensions.StartZ + 0.01f;
                if (inLaneColumn)
                {
                    // Under the lane and pit nothing shows; clip tiles that straddle the side boards.
                    if (x < -LaneDimensions.SideBoardOuterX)
                    {
                        AddTile(b, x, -LaneDimensions.SideBoardOuterX, z, z1, y, shade);
                    }
                    if (x1 > LaneDimensions.SideBoardOuterX)
                    {
                        AddTile(b, LaneDimensions.SideBoardOuterX, x1, z, z1, y, shade);
                    }
                    if (z < LaneDimensions.StartZ)
                    {
                        AddTile(b, MathF.Max(x, -LaneDimensions.SideBoardOuterX), MathF.Min(x1, LaneDimensions.SideBoardOuterX), z, LaneDimensions.StartZ, y, shade);
                    }
                    continue;
                }
                AddTile(b, x, x1, z, z1, y, shade);
            }
        }
        return b.Build("Floor");
    }

    private static void AddTile(MeshBuilder b, float x0, float x1, float z0, float z1, float y, Color shade) =>
        b.TopRect(x0, x1, z0, z1, y, shade);

    private static Mesh BuildRoomMesh()
    {
        var b = new MeshBuilder();
        // Unlit, so the room keeps its soft colour whichever way the level's light falls; darker low down.
        var low = new Color(0.62f, 0.6f, 0.68f);
        var high = Color.White;
        var bottom = LaneDimensions.PitFloorY;
        b.Wall(new(-RoomHalfWidth, RoomBackZ), new(RoomHalfWidth, RoomBackZ), bottom, RoomTopY, low, high);
        b.Wall(new(-RoomHalfWidth, RoomFrontZ), new(-RoomHalfWidth, RoomBackZ), bottom, RoomTopY, low, high);
        b.Wall(new(RoomHalfWidth, RoomBackZ), new(RoomHalfWidth, RoomFrontZ), bottom, RoomTopY, low, high);
        return b.Build("Room");
    }
}
