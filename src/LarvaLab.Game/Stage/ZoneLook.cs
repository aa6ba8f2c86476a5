using System.Numerics;
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Stage;

/// <summary>One part of the lab: the pictures and colour grade of its walls, floor and decals.</summary>
public sealed class Zone
{
    public string name = "";
    /// <summary>Metres at which the zone begins.</summary>
    public float from;
    public SpriteDef[] walls = [];
    public SpriteDef? wallPlain;
    public SpriteDef[] floors = [];
    public SpriteDef[] decals = [];
    public Color4 grade = Color4.White;
}

/// <summary>
/// Dresses the scrolling background in the look of the zone each piece shows: it hands the scroller the wall
/// pictures of the zone ahead (the scroller still picks one at random at each jump), and when a floor strip jumps it
/// lays the strip's tiles and decals anew. A point's metre is the run's distance plus how far ahead of the creature
/// it lies, so a border sits at the same place in the world for every piece. Near a border the two zones mix.
/// Picks here never draw from the game's random numbers: they are hashed from the piece and its jump count.
/// </summary>
public sealed class ZoneLook : Component
{
    public BGMove? bgMove;
    public Zone[] zones = [];
    /// <summary>Metres over which a border fades from one zone into the next.</summary>
    public float blendMetres;
    /// <summary>Where the creature runs; distance is measured at its place.</summary>
    public float creatureX;
    /// <summary>Where a wall piece lands when it jumps: its picture is chosen for the metre there.</summary>
    public float wallLandingX;
    /// <summary>The two plain ends each wall piece carries, continuing the row past its first and last piece.</summary>
    public SpriteRenderer[][] wallEnds = [];
    public GameObject[] floorStrips = [];
    /// <summary>The tiles and the decal slots of each strip.</summary>
    public SpriteRenderer[][] floorTiles = [];
    public SpriteRenderer[][] floorDecals = [];
    public float stripWidth;
    public float decalTop, decalBottom;

    private GameManager? gameManager;
    private SpriteDef[][] wallChoices = [];
    private readonly Dictionary<string, int> zoneOfWall = new(StringComparer.Ordinal);
    private float[] lastWallX = [], lastStripX = [];
    private int[] stripJumps = [], wallJumps = [];
    private float lastDistance = float.NaN;

    /// <summary>The zone the creature is in.</summary>
    public int CurrentZone => ZoneAt(Distance);

    /// <summary>The zone a point this many metres into the run lies in (ignoring the blend).</summary>
    public int ZoneAt(float metres)
    {
        int k = 0;
        for (int i = 1; i < zones.Length; i++) if (metres >= zones[i].from) k = i;
        return k;
    }

    private float Distance => gameManager?.distance ?? 0f;

    protected override void OnFirstRun()
    {
        gameManager = GameManager.Of(World);
        // the scroller picks among one zone's walls, or, at a border, among both zones' walls
        wallChoices = new SpriteDef[zones.Length * 2][];
        for (int i = 0; i < zones.Length; i++)
        {
            wallChoices[2 * i] = zones[i].walls;
            wallChoices[2 * i + 1] = i == 0 ? zones[0].walls : [.. zones[i - 1].walls, .. zones[i].walls];
            foreach (var w in zones[i].walls) zoneOfWall.TryAdd(w.Id, i);
        }
        int walls = bgMove?.wallTransform.Length ?? 0;
        lastWallX = new float[walls];
        wallJumps = new int[walls];
        lastStripX = new float[floorStrips.Length];
        stripJumps = new int[floorStrips.Length];
    }

    protected override void OnFrame()
    {
        if (bgMove is null || zones.Length == 0) return;
        float distance = Distance;
        var walls = bgMove.wallTransform;
        // the first look, and a jump in distance (a run begun further on): dress everything for where we are
        if (float.IsNaN(lastDistance) || MathF.Abs(distance - lastDistance) > stripWidth)
        {
            for (int i = 0; i < walls.Length; i++) DressWall(i, distance, pickPicture: true);
            for (int s = 0; s < floorStrips.Length; s++) DressStrip(s, distance);
        }
        else
        {
            for (int i = 0; i < walls.Length; i++)
                if (walls[i].LocalPosition.X > lastWallX[i] + 1f) DressWall(i, distance, pickPicture: false);
            for (int s = 0; s < floorStrips.Length; s++)
                if (floorStrips[s].LocalPosition.X > lastStripX[s] + 1f) DressStrip(s, distance);
        }
        for (int i = 0; i < walls.Length; i++) lastWallX[i] = walls[i].LocalPosition.X;
        for (int s = 0; s < floorStrips.Length; s++) lastStripX[s] = floorStrips[s].LocalPosition.X;
        lastDistance = distance;
        // what the next jumping wall piece may show
        Blend(MetreAt(wallLandingX, distance), out int a, out _, out float t);
        bgMove.wallSprite = wallChoices[t > 0f ? 2 * (a + 1) + 1 : 2 * a];
    }

    private float MetreAt(float x, float distance) => distance + (x - creatureX);

    /// <summary>The look at a metre: zone <paramref name="a"/> blended towards <paramref name="b"/> by <paramref name="t"/>.</summary>
    private void Blend(float metre, out int a, out int b, out float t)
    {
        float half = blendMetres * 0.5f;
        int k = 0;
        for (int i = 1; i < zones.Length; i++) if (metre >= zones[i].from - half) k = i;
        if (k > 0 && half > 0f && metre < zones[k].from + half)
        {
            a = k - 1;
            b = k;
            t = Math.Clamp((metre - (zones[k].from - half)) / blendMetres, 0f, 1f);
            return;
        }
        a = b = k;
        t = 0f;
    }

    private int PickZone(float metre, uint key)
    {
        Blend(metre, out int a, out int b, out float t);
        return t > 0f && Hash01(key) < t ? b : a;
    }

    private Color4 GradeAt(float metre)
    {
        Blend(metre, out int a, out int b, out float t);
        return Color4.Lerp(zones[a].grade, zones[b].grade, t);
    }

    private void DressWall(int i, float distance, bool pickPicture)
    {
        var piece = bgMove!.wallTransform[i];
        var sr = piece.GetComponent<SpriteRenderer>();
        if (sr is null) return;
        wallJumps[i]++;
        float metre = MetreAt(piece.LocalPosition.X, distance);
        int zone;
        if (pickPicture)
        {
            zone = PickZone(metre, Key(1, i, wallJumps[i]));
            var set = zones[zone].walls;
            if (set.Length > 0) sr.Sprite = set[(int)(Hash01(Key(2, i, wallJumps[i])) * set.Length) % set.Length];
        }
        else zone = sr.Sprite is { } s && zoneOfWall.TryGetValue(s.Id, out int z) ? z : ZoneAt(metre);
        var grade = GradeAt(metre);
        sr.Tint = grade;
        if (i < wallEnds.Length)
            foreach (var end in wallEnds[i])
            {
                end.Sprite = zones[zone].wallPlain ?? end.Sprite;
                end.Tint = grade;
            }
    }

    private void DressStrip(int s, float distance)
    {
        int jump = ++stripJumps[s];
        var strip = floorStrips[s];
        float stripX = strip.LocalPosition.X;
        if (s < floorTiles.Length)
        {
            var tiles = floorTiles[s];
            for (int j = 0; j < tiles.Length; j++)
            {
                var tile = tiles[j];
                float metre = MetreAt(stripX + tile.GameObject.LocalPosition.X, distance);
                var floors = zones[PickZone(metre, Key(3, s * 1000 + j, jump))].floors;
                if (floors.Length > 0) tile.Sprite = floors[(int)(Hash01(Key(4, s * 1000 + j, jump)) * floors.Length) % floors.Length];
                tile.Tint = GradeAt(metre);
            }
        }
        if (s < floorDecals.Length)
        {
            var decals = floorDecals[s];
            for (int k = 0; k < decals.Length; k++)
            {
                var decal = decals[k];
                uint key = Key(5, s * 1000 + k, jump);
                float x = (Hash01(key) - 0.5f) * stripWidth;
                float y = decalBottom + Hash01(key ^ 0x5bd1e995u) * (decalTop - decalBottom);
                float metre = MetreAt(stripX + x, distance);
                var set = zones[PickZone(metre, key ^ 0x1b873593u)].decals;
                if (set.Length == 0) { decal.Enabled = false; continue; }
                decal.Enabled = true;
                decal.Sprite = set[(int)(Hash01(key ^ 0xcc9e2d51u) * set.Length) % set.Length];
                decal.FlipX = Hash01(key ^ 0x85ebca6bu) < 0.5f;
                decal.Tint = GradeAt(metre);
                decal.GameObject.LocalPosition = new Vector3(x, y, 0f);
            }
        }
    }

    private static uint Key(uint kind, int piece, int jump) => kind * 0x9E3779B1u ^ (uint)piece * 0x85EBCA77u ^ (uint)jump * 0xC2B2AE3Du;

    /// <summary>A well-mixed hash of the key into [0, 1).</summary>
    private static float Hash01(uint x)
    {
        x ^= x >> 16; x *= 0x7feb352dU;
        x ^= x >> 15; x *= 0x846ca68bU;
        x ^= x >> 16;
        return (x >> 8) * (1f / 16777216f);
    }
}
