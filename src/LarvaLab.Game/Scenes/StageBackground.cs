/*
 * Builds the scrolling background under one "BG" object and hands its parts to two components
 * there: BGMove, which gets the strips and wall pieces as transforms, and ZoneLook, which gets the
 * renderers to dress. Build first copies the background record onto BGMove, then has Zones turn
 * the zone file into sprites of drawn size, and starts everything in the first zone's pictures.
 * Both components hold the same strip objects, and ZoneLook also holds the BGMove itself. The
 * first zone therefore needs at least one floor, one wall and a plain wall picture.
 */
using System.Numerics;
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Content;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Scenes;

/// <summary>
/// Builds the scrolling background: the back wall row, whose pieces each carry a plain end on both
/// sides so the row reaches past the view wherever the camera shakes or zooms, and two floor strips of tiles with
/// decals, which the zone look dresses as they come round.
/// </summary>
public static class StageBackground
{
    public static BGMove Build(World world, GameContent content)
    {
        var bgt = content.Scene.background;
        var zoneFile = content.Zones;
        var bgObj = world.CreateObject("BG");
        var bg = bgObj.AddComponent<BGMove>();
        // Has to come before the wall is laid out, because wallJump and wallMinX are read back
        // from bg further down.
        RecordCopy.Of(bgt).Onto(bg);
        var zones = Zones(zoneFile, bgt);

        // ---- floor: two strips side by side, each a grid of tiles with decal slots ----
        float stripWidth = bgt.stripWidth, tileSize = bgt.tileSize;
        int columns = bgt.tileColumns;
        var tileSprite = zones[0].floors[0];
        var strips = new GameObject[2];
        var tiles = new SpriteRenderer[2][];
        var decals = new SpriteRenderer[2][];
        for (int s = 0; s < 2; s++)
        {
            var strip = world.CreateObject("FloorStrip", bgObj);
            // Strip 0 sits at x 0 and strip 1 one strip width to its right, so their edges meet.
            strip.LocalPosition = new Vector3(s * stripWidth, 0, 0);
            // an invisible part that gives the strip its width
            var bounds = strip.AddComponent<SpriteRenderer>();
            // Only the size matters here: the tile's picture id is borrowed and the clear tint
            // keeps it from being seen. The first strip's renderer is the one BGMove receives.
            bounds.Sprite = new SpriteDef(tileSprite.Id, stripWidth, 1f);
            bounds.Tint = Color4.Clear;
            if (s == 0) bg.floorSpriteRenderer = bounds;
            tiles[s] = new SpriteRenderer[columns * bgt.tileRows];
            for (int col = 0; col < columns; col++)
                for (int row = 0; row < bgt.tileRows; row++)
                {
                    var tile = world.CreateObject("FloorTile", strip);
                    // Tiles are placed by their centres, from the strip's left edge and downwards
                    // from the wall's bottom. With stripWidth 20 and tileSize 2, column 0 lies at
                    // -10 + 1 = -9 and row 0 one unit below wallBottom. The grid fills the strip
                    // exactly only when tileColumns * tileSize equals stripWidth.
                    tile.LocalPosition = new Vector3(-stripWidth / 2 + tileSize * (col + 0.5f), bgt.wallBottom - tileSize * (row + 0.5f), 0);
                    var sr = tile.AddComponent<SpriteRenderer>();
                    sr.Sprite = tileSprite;
                    sr.SortingOrder = bgt.floorOrder;
                    // Column by column: with 3 rows, column 2 row 1 is at 2 * 3 + 1 = 7. Code that
                    // reads floorTiles must use the same order.
                    tiles[s][col * bgt.tileRows + row] = sr;
                }
            decals[s] = new SpriteRenderer[bgt.decalsPerStrip];
            for (int k = 0; k < bgt.decalsPerStrip; k++)
            {
                var decal = world.CreateObject("FloorDecal", strip);
                var sr = decal.AddComponent<SpriteRenderer>();
                // A separate order for each slot settles which of two overlapping decals is on
                // top: the later one.
                sr.SortingOrder = bgt.decalOrder + k;
                sr.Enabled = false;
                decals[s][k] = sr;
            }
            strips[s] = strip;
        }
        bg.floorTransform = strips;

        // ---- back wall: a row of pieces as long as their jump, each with a plain end on either side ----
        float pieceWidth = bg.wallJump / bgt.wallPieces;
        bg.wallSprite = zones[0].walls;
        var walls = new GameObject[bgt.wallPieces];
        var ends = new SpriteRenderer[bgt.wallPieces][];
        var plain = zones[0].wallPlain!;
        for (int i = 0; i < walls.Length; i++)
        {
            var wall = world.CreateObject("Wall", bgObj);
            wall.LocalPosition = new Vector3(bg.wallMinX + pieceWidth * (i + 0.5f), bgt.wallBottom, 0);
            var sr = wall.AddComponent<SpriteRenderer>();
            // Pictures repeat when there are fewer than pieces: 4 pieces with 3 pictures take 0,
            // 1, 2, 0.
            sr.Sprite = bg.wallSprite[i % bg.wallSprite.Length];
            sr.SortingOrder = bgt.wallOrder + i;
            ends[i] = new SpriteRenderer[2];
            for (int side = 0; side < 2; side++)
            {
                var end = world.CreateObject("WallEnd", wall);
                // The ends are children of the piece, so they move with it. An end between two
                // pieces falls on its neighbour's place, and the sorting orders decide which of
                // them shows.
                end.LocalPosition = new Vector3(side == 0 ? -pieceWidth : pieceWidth, 0, 0);
                var es = end.AddComponent<SpriteRenderer>();
                es.Sprite = plain;
                es.SortingOrder = bgt.wallEndOrder;
                ends[i][side] = es;
            }
            walls[i] = wall;
        }
        bg.wallTransform = walls;

        var look = bgObj.AddComponent<ZoneLook>();
        look.bgMove = bg;
        look.zones = zones;
        look.blendMetres = zoneFile.blendMetres;
        look.creatureX = content.Tuning.player.runPosition[0];
        // The right edge of the row as built: from -20 with a jump of 40, that is 20.
        look.wallLandingX = bg.wallMinX + bg.wallJump;
        look.wallEnds = ends;
        look.floorStrips = strips;
        look.floorTiles = tiles;
        look.floorDecals = decals;
        look.stripWidth = stripWidth;
        look.decalTop = bgt.decalTop;
        look.decalBottom = bgt.decalBottom;
        return bg;
    }

    /// <summary>The zones with their pictures at the sizes they are drawn.</summary>
    public static Zone[] Zones(ZonesFile file, BackgroundRecord bgt)
    {
        float pieceWidth = bgt.wallJump / bgt.wallPieces, wallHeight = bgt.wallTop - bgt.wallBottom;
        var zones = new Zone[file.zones.Length];
        for (int i = 0; i < zones.Length; i++)
        {
            var r = file.zones[i];
            // Wall pictures share one size and floors are square tiles, while a decal's width and
            // height are the first two numbers of its entry in file.decals, so each decal id a
            // zone names needs an entry there.
            zones[i] = new Zone
            {
                name = r.name,
                from = r.from,
                walls = Array.ConvertAll(r.walls, id => new SpriteDef(id, pieceWidth, wallHeight, 0.5f, 0f)),
                wallPlain = new SpriteDef(r.wallPlain, pieceWidth, wallHeight, 0.5f, 0f),
                floors = Array.ConvertAll(r.floors, id => new SpriteDef(id, bgt.tileSize, bgt.tileSize)),
                decals = Array.ConvertAll(r.decals, id => new SpriteDef(id, file.decals[id][0], file.decals[id][1])),
                grade = Color4.Hex(r.grade),
            };
        }
        return zones;
    }
}
