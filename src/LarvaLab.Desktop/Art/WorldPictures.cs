/*
 * Paints the floor tile, the back wall with its fittings and a flag, layering flat shapes,
 * gradients and thin highlights from back to front. WallBase lays the opaque panels, rail and
 * skirting; the cabinet, tank, pipes, shelf and screen painters add their own objects without
 * calling it, so it has to run before them. Their coordinates are fixed and tie in with its
 * heights: the rail starts at y 296 and the skirting at 418. Small helpers such as Flask, Jar and
 * Cap take a position, so painters can reuse them. Outlines around many of the objects share
 * WallLine.
 */
using System.Numerics;
using static LarvaLab.Desktop.Art.Draw;

namespace LarvaLab.Desktop.Art;

internal static partial class Pictures
{
    // ---- floor ----

    private static void FloorTile(Canvas c)
    {
        float w = c.Width, h = c.Height;
        var seam = Rgb(0x3a5a60);
        var plateTop = Rgb(0x5b8f95);
        var plateBottom = Rgb(0x4c7d84);
        // The seam colour covers the whole tile and stays visible in the margin of 2.5 pixels, so
        // two adjoining tiles show a joint 5 pixels wide.
        c.Fill(Rect(0, 0, w, h), seam);
        const float gap = 2.5f;
        var plate = new RoundRect(gap, gap, w - 2 * gap, h - 2 * gap, 10);
        // bevel: light top-left edge, dark bottom-right edge, then the face
        c.Fill(plate, Rgb(0x6fa3a7));
        // This dark layer starts 2 pixels in from the left and 3 from the top but runs to the
        // plate's right and bottom edges, leaving the light plate showing along the other two.
        c.Fill(new RoundRect(gap + 2, gap + 3, w - 2 * gap - 2, h - 2 * gap - 3, 9), Rgb(0x456f76));
        // The face stops 2 pixels short on the right and 3 at the bottom, so the dark layer
        // remains as the shaded side of the bevel.
        c.Fill(new RoundRect(gap + 2, gap + 2, w - 2 * gap - 4, h - 2 * gap - 5, 8), Paint.Vertical(gap, plateTop, h - gap, plateBottom));
        // a broad soft sheen across the plate
        c.Fill(new Polygon(0, 150, 150, 0, 230, 0, 0, 230), Rgb(0xffffff, 0.05f), soft: 40, blend: Blend.Atop);
        // inset groove splitting the plate into four
        var groove = Rgb(0x3d6a71);
        var lip = Rgb(0x6fa3a7);
        c.Fill(Rect(w / 2 - 1.5f, 18, 3, h - 36), groove);
        // The light lip begins exactly where the groove ends, on the right here and underneath for
        // the horizontal one, which makes the groove look sunken.
        c.Fill(Rect(w / 2 + 1.5f, 18, 1.5f, h - 36), lip);
        c.Fill(Rect(18, h / 2 - 1.5f, w - 36, 3), groove);
        c.Fill(Rect(18, h / 2 + 1.5f, w - 36, 1.5f), lip);
        // tread dots in each quarter
        for (int qy = 0; qy < 2; qy++)
            for (int qx = 0; qx < 2; qx++)
            {
                // Each quarter repeats the pattern from its own top-left corner. The marks reach
                // about 109 pixels from there, so half the tile must be wider than that to keep
                // quarters apart.
                float ox = qx * w / 2, oy = qy * h / 2;
                for (int j = 0; j < 3; j++)
                    for (int i = 0; i < 3; i++)
                    {
                        // The middle row is shifted by 12, half of the spacing of 24, to stagger
                        // the marks.
                        float cx = ox + 40 + i * 24 + (j % 2) * 12, cy = oy + 40 + j * 24;
                        // The slope flips with the parity of i + j, so neighbours lean opposite
                        // ways. For i = j = 0 the mark runs from (34, 43) up to (46, 37).
                        float tilt = (i + j) % 2 == 1 ? -3f : 3f;
                        c.Fill(new Capsule(cx - 6, cy + tilt, cx + 6, cy - tilt, 3.2f), Rgb(0x3f6d73, 0.4f));
                        // A thinner, lighter copy one pixel higher gives the mark a lit upper
                        // edge.
                        c.Fill(new Capsule(cx - 6, cy + tilt - 1, cx + 6, cy - tilt - 1, 1.6f), Rgb(0x76a8ab, 0.3f));
                    }
            }
        // corner bolts
        float[] bolt = [16, w - 16];
        // The same two offsets serve x and y, so the bolts sit in the corners when the tile is
        // square.
        foreach (float bx in bolt)
            foreach (float by in bolt)
            {
                // The dark disc is larger and shifted down and right, and shows as a shadow past
                // the bolt's rim.
                c.Fill(new Circle(bx + 1, by + 1.5f, 5.5f), Rgb(0x2c4a50));
                c.Fill(new Circle(bx, by, 5f), Paint.Linear(bx - 4, by - 4, Rgb(0x9cc6c8), bx + 4, by + 4, Rgb(0x4f7f85)));
                c.Fill(new Capsule(bx - 2.5f, by, bx + 2.5f, by, 1f), Rgb(0x2f5157));
            }
        c.Grain(0.06f, 16, 16, 11);
    }

    // ---- back wall ----

    private static readonly Vector4 WallLine = Rgb(0x3b4552);

    /// <summary>Panels, rail and skirting shared by every wall piece so any two sit side by side.</summary>
    private static void WallBase(Canvas c)
    {
        // The width follows the canvas, but the height is the shared panel constant, so the lower
        // wall is laid out from that and not from the canvas.
        float w = c.Width, h = WallPanelHeight;
        c.Fill(Rect(0, 0, w, h), Paint.Vertical(0, Rgb(0x56636f), 300, Rgb(0x5f6d7a)));
        // panel seams at the edges and the middle
        float[] seams = [0, w / 2, w];
        foreach (float sx in seams)
        {
            // A seam at the left or right edge is half outside the picture. The 2 pixels that
            // remain join those of the next piece to make a full seam of 4.
            c.Fill(Rect(sx - 2, 0, 4, 300), Rgb(0x46515c));
            // At the right edge this light line falls outside the canvas; the neighbouring piece
            // draws it with its own seam at 0.
            c.Fill(Rect(sx + 2, 0, 2, 300), Rgb(0x67757f));
        }
        // rivet row under the top edge
        for (int i = 0; i < (int)(w / 64); i++)
        {
            // Starting at half a step keeps the spacing of 64 across a join when the width is a
            // multiple of 64: at 512 the last rivet is at 480 and the neighbour's first at 544.
            float rx = 32 + i * 64;
            c.Fill(new Circle(rx, 22, 3.5f), Rgb(0x4a5561));
            c.Fill(new Circle(rx - 0.8f, 21.2f, 2.4f), Rgb(0x707e8a));
        }
        // wainscot: rail, lower panels, skirting
        c.Fill(Rect(0, 296, w, 14), Rgb(0x6b7985));
        c.Fill(Rect(0, 296, w, 3), Rgb(0x7d8b96));
        // Overlaps the last 2 pixels of the rail and fills the one below, giving it a shadow line
        // down to the lower panels at 311.
        c.Fill(Rect(0, 308, w, 3), Rgb(0x434d58));
        c.Fill(Rect(0, 311, w, h - 311), Paint.Vertical(311, Rgb(0x4b5663), h, Rgb(0x424c58)));
        // Picks the panel count that brings the pitch nearest to about 140: a width of 512 gives
        // 3.66, rounded to 4 panels of 128. A width of 70 or less gives no panels and the loop is
        // skipped.
        int panels = (int)MathF.Round(w / 140f);
        float pitch = w / panels;
        for (int i = 0; i < panels; i++)
        {
            // Each panel keeps 8 pixels free on both sides, so the gap is 16 within a piece and
            // also across the join of two pieces.
            float px = 8 + i * pitch;
            c.Fill(new RoundRect(px, 324, pitch - 16, 84, 6), Rgb(0x46515d));
            c.Fill(new RoundRect(px + 2, 326, pitch - 20, 80, 5), Rgb(0x4e5a67));
        }
        // Covers the lower wall from 418 down. Cabinet, desk and large pipes end at this height,
        // so moving it means moving them too.
        c.Fill(Rect(0, 418, w, h - 418), Rgb(0x363e48));
        c.Fill(Rect(0, 418, w, 2.5f), Rgb(0x56616c));
    }

    private static void WallSign(Canvas c, float cx, float cy)
    {
        // The point (cx, cy) lies inside the triangle, not at a corner, and growing by 5 rounds
        // the tips.
        var sign = new Polygon(cx, cy - 38, cx + 40, cy + 30, cx - 40, cy + 30).Grow(5);
        c.Fill(sign.Grow(3), WallLine);
        c.Fill(sign, Rgb(0xb49a52));
        c.Fill(new Polygon(cx, cy - 24, cx + 28, cy + 22, cx - 28, cy + 22).Outline(4), Rgb(0x3c3a34));
        // The bar and the dot below it form an exclamation mark, with a gap of 1.5 pixels between
        // them.
        c.Fill(new RoundRect(cx - 4, cy - 10, 8, 20, 4), Rgb(0x3c3a34));
        c.Fill(new Circle(cx, cy + 16, 4.5f), Rgb(0x3c3a34));
    }

    private static void Extinguisher(Canvas c, float cx, float bottom)
    {
        // Every part is measured upwards from bottom, so the caller gives the height on which the
        // body stands; the whole object is 126 tall.
        var body = new RoundRect(cx - 18, bottom - 92, 36, 92, 14);
        c.Fill(body.Grow(2.5f), WallLine);
        c.Fill(body, Paint.Linear(cx - 18, 0, Rgb(0xa36a64), cx + 18, 0, Rgb(0x6e4744)));
        c.Fill(new RoundRect(cx - 14, bottom - 62, 28, 26, 3), Rgb(0xb8b0a0));
        // The neck reaches 2 pixels into the body, so no wall shows between them.
        c.Fill(new RoundRect(cx - 8, bottom - 112, 16, 22, 4), Rgb(0x4a535d));
        c.Fill(new Capsule(cx + 6, bottom - 104, cx + 26, bottom - 80, 3), Rgb(0x3a424c));
        // Starts at the end point of the previous capsule with the same radius, so the round ends
        // merge into a smooth bend in the hose.
        c.Fill(new Capsule(cx + 26, bottom - 80, cx + 24, bottom - 40, 3), Rgb(0x3a424c));
        c.Fill(new RoundRect(cx - 12, bottom - 86, 5, 50, 2.5f), Rgb(0xffffff, 0.18f));
        c.Fill(new RoundRect(cx - 30, bottom - 126, 60, 10, 3), Rgb(0x4e5a67));
    }

    /// <summary>
    /// x is the centre line of the first bottle, not the left edge of the pair.
    /// </summary>
    private static void GasBottles(Canvas c, float x, float bottom)
    {
        Vector4[] cols = [Rgb(0x6f8a7c), Rgb(0x7a7f96)];
        for (int i = 0; i < 2; i++)
        {
            // The second bottle stands 40 to the right and is 16 shorter: 128, then 112.
            float bx = x + i * 40, hgt = 128 - i * 16;
            var bottle = new RoundRect(bx - 16, bottom - hgt, 32, hgt, 14);
            c.Fill(bottle.Grow(2.5f), WallLine);
            // One base colour is lightened on the left and darkened on the right to make the
            // bottle look round.
            c.Fill(bottle, Paint.Linear(bx - 16, 0, Shade(cols[i], 1.15f), bx + 16, 0, Shade(cols[i], 0.75f)));
            c.Fill(new RoundRect(bx - 6, bottom - hgt - 14, 12, 16, 3), Rgb(0x4a535d));
            // The band is clipped by the bottle so that it cannot stick out past the sides.
            c.Fill(Rect(bx - 16, bottom - hgt * 0.55f, 32, 8).And(bottle), Rgb(0xb49a52, 0.8f));
            c.Fill(new RoundRect(bx - 11, bottom - hgt + 14, 5, hgt - 30, 2.5f), Rgb(0xffffff, 0.18f));
        }
        // The strap is painted last so it crosses both bottles; its right end meets the right edge
        // of the second one at x + 56.
        c.Fill(new RoundRect(x - 24, bottom - 70, 80, 6, 3), Rgb(0x3a424c));
    }

    private static void WallCabinet(Canvas c)
    {
        // a ventilation grille
        c.Fill(new RoundRect(300, 58, 150, 84, 8), Rgb(0x4b5661));
        c.Fill(new RoundRect(304, 62, 142, 76, 6), Rgb(0x3f4954));
        // Slats are 5 high at a pitch of 11.5; the last ends at 130.5, inside the inner plate that
        // ends at 138.
        for (int i = 0; i < 6; i++)
            c.Fill(new RoundRect(312, 68 + i * 11.5f, 126, 5, 2.5f), Rgb(0x5b6773));
        // a wall clock
        c.Fill(new Circle(130, 96, 36), Rgb(0x48525d));
        c.Fill(new Circle(130, 96, 30), Rgb(0x7b8792));
        for (int i = 0; i < 12; i++)
        {
            // Twelve marks at steps of 30 degrees, starting at the right.
            float a = i * MathF.PI / 6;
            c.Fill(new Circle(130 + MathF.Cos(a) * 24, 96 + MathF.Sin(a) * 24, 1.8f), Rgb(0x4a545f));
        }
        c.Fill(new Capsule(130, 96, 130, 76, 2.2f), Rgb(0x3c4550));
        c.Fill(new Capsule(130, 96, 144, 102, 2.2f), Rgb(0x3c4550));
        // counter with drawers
        c.Fill(new RoundRect(40, 214, 432, 16, 4), Rgb(0x75838e));
        c.Fill(Rect(52, 230, 408, 188), Rgb(0x515d6a));
        for (int i = 0; i < 3; i++)
        {
            // Columns start at 60, 194 and 328, which leaves 8 pixels at both ends of the cabinet
            // front and 10 between drawers.
            float dx = 60 + i * 134;
            c.Fill(new RoundRect(dx, 240, 124, 72, 5), Rgb(0x5b6875));
            c.Fill(new RoundRect(dx, 322, 124, 88, 5), Rgb(0x5b6875));
            // The inset of 42 centres a handle 40 wide in a drawer 124 wide.
            c.Fill(new RoundRect(dx + 42, 268, 40, 7, 3.5f), Rgb(0x7d8a95));
            c.Fill(new RoundRect(dx + 42, 360, 40, 7, 3.5f), Rgb(0x7d8a95));
        }
        // glassware on the counter
        Flask(c, 110, 214, 30, Rgb(0x6c9e93));
        // The bottom value of 214 is the top of the counter, so the glassware stands on it; move
        // both together.
        Beaker(c, 170, 214, 26, 44, Rgb(0x8b8fb0));
        Beaker(c, 360, 214, 20, 60, Rgb(0x7fa0b0));
        Flask(c, 410, 214, 22, Rgb(0xa59778));
        // microscope
        c.Fill(new RoundRect(240, 204, 60, 10, 4), Rgb(0x44505b));
        c.Fill(new Capsule(282, 204, 282, 160, 6), Rgb(0x4a5661));
        // The microscope's arm is a chain of capsules whose ends meet or overlap, so the round
        // ends hide the joints.
        c.Fill(new Capsule(282, 162, 258, 136, 8), Rgb(0x55616d));
        c.Fill(new Capsule(258, 136, 250, 128, 5), Rgb(0x3f4a55));
        c.Fill(new RoundRect(250, 186, 36, 6, 3), Rgb(0x65717d));
    }

    private static void Flask(Canvas c, float cx, float bottom, float r, Vector4 liquid)
    {
        // All proportions follow the base half-width r: for r = 30 the neck half-width is 10.5 and
        // the flask is 78 tall before growing.
        float neck = r * 0.35f, top = bottom - r * 2.6f;
        var body = new Polygon(cx - neck, top, cx + neck, top, cx + neck, bottom - r * 1.4f, cx + r, bottom, cx - r, bottom, cx - neck, bottom - r * 1.4f).Grow(2f);
        c.Fill(body.Grow(2f), WallLine);
        c.Fill(body, Rgb(0x93a4b0, 0.55f));
        // The liquid fills the lowest 0.6 r and is clipped by the body, so it keeps to the glass
        // at the rounded base corners.
        c.Fill(new Polygon(cx - r * 0.6f, bottom - r * 0.6f, cx + r * 0.6f, bottom - r * 0.6f, cx + r, bottom, cx - r, bottom).Grow(1f).And(body), liquid);
        c.Fill(new Capsule(cx - neck + 2, top + 4, cx - r * 0.55f, bottom - 6, 1.6f), Rgb(0xffffff, 0.3f), blend: Blend.Atop);
        // The rim is painted after the glass so that it covers the open top of the neck.
        c.Fill(new RoundRect(cx - neck - 2, top - 4, neck * 2 + 4, 6, 2), Rgb(0x6e7c88));
    }

    private static void Beaker(Canvas c, float cx, float bottom, float halfWidth, float height, Vector4 liquid)
    {
        var glass = new RoundRect(cx - halfWidth, bottom - height, halfWidth * 2, height, 4);
        c.Fill(glass.Grow(2f), WallLine);
        c.Fill(glass, Rgb(0x93a4b0, 0.5f));
        // The liquid takes 55 percent of the height, 33 pixels for a beaker 60 tall; the
        // intersection gives it the glass's rounded lower corners.
        c.Fill(Rect(cx - halfWidth, bottom - height * 0.55f, halfWidth * 2, height * 0.55f).And(glass), liquid);
        c.Fill(Rect(cx - halfWidth + 4, bottom - height + 5, 3, height - 10), Rgb(0xffffff, 0.28f));
    }

    private static void WallTank(Canvas c)
    {
        // Tube, caps, pipes and side plates are placed from these four values, while the specimen
        // and the bubbles use fixed heights and must be moved by hand.
        float cx = 256, top = 40, bottom = 398, r = 92;
        // feed pipes from the ceiling
        c.Fill(Rect(cx - 56, 0, 18, top + 10), Rgb(0x4a5560));
        c.Fill(Rect(cx + 40, 0, 18, top + 10), Rgb(0x4a5560));
        c.Fill(Rect(cx - 53, 0, 5, top + 10), Rgb(0x65727e));
        c.Fill(Rect(cx + 43, 0, 5, top + 10), Rgb(0x65727e));
        // glass tube with liquid
        var glass = new RoundRect(cx - r, top + 24, r * 2, bottom - top - 48, 24);
        c.Fill(glass.Grow(4), Rgb(0x3c4653));
        c.Fill(glass, Rgb(0x6b8590, 0.75f));
        float surface = top + 80;
        // The rectangle runs on to bottom, past the end of the glass at 374, and the intersection
        // trims it to the rounded tube.
        var liquid = Rect(cx - r, surface, r * 2, bottom - surface).And(glass);
        c.Fill(liquid, Paint.Vertical(surface, Rgb(0x79b184), bottom, Rgb(0x4f8a62)));
        // A flat ellipse over the straight upper edge of the liquid makes its surface look round.
        c.Fill(new Ellipse(cx, surface, r - 2, 6).And(glass), Rgb(0x9bcb9e));
        // a sleeping specimen
        var specimen = new SmoothUnion(new SmoothUnion(new Ellipse(cx - 30, 250, 24, 20), new Ellipse(cx, 240, 28, 26), 8), new Ellipse(cx + 32, 232, 30, 30), 8);
        // The blended body is a single shape, so this half-transparent colour does not darken
        // where its three ellipses overlap.
        c.Fill(specimen, Rgb(0x3f7654, 0.8f));
        c.Fill(new Circle(cx + 42, 224, 5), Rgb(0x2f5c40, 0.9f));
        // bubbles
        (float X, float Y, float R)[] bubbles = [(-50, 330, 9), (-40, 290, 6), (-58, 250, 4), (-30, 190, 7), (-46, 140, 5), (40, 360, 7), (60, 310, 10), (48, 200, 5), (66, 160, 8), (30, 120, 4), (-10, 340, 5), (10, 160, 6), (-70, 108, 4)];
        // X is an offset from the tank's centre line, but Y is an absolute height in the picture.
        foreach (var b in bubbles)
        {
            c.Fill(new Circle(cx + b.X, b.Y, b.R).Outline(2f), Rgb(0xc4e5c2, 0.8f));
            // The glint sits up and to the left in proportion to the bubble: for radius 10 it is
            // 3.5 away on each axis and 3 in radius.
            c.Fill(new Circle(cx + b.X - b.R * 0.35f, b.Y - b.R * 0.35f, b.R * 0.3f), Rgb(0xe6f5e4, 0.8f));
        }
        // glass shine
        c.Fill(new RoundRect(cx - r + 16, top + 44, 12, bottom - top - 100, 6), Rgb(0xffffff, 0.22f));
        c.Fill(new RoundRect(cx - r + 34, top + 44, 5, bottom - top - 140, 2.5f), Rgb(0xffffff, 0.14f));
        // caps
        Cap(c, cx - r - 14, top, r * 2 + 28, 36);
        // The caps come after the glass and the liquid because they hide the tube's ends: this one
        // covers 368 to 408, while the glass stops at 374.
        Cap(c, cx - r - 20, bottom - 30, r * 2 + 40, 40);
        // level gauge and label plate beside
        c.Fill(new RoundRect(cx + r + 40, 140, 30, 130, 6), Rgb(0x46515c));
        c.Fill(new RoundRect(cx + r + 46, 146, 18, 118, 4), Rgb(0x3a434d));
        // Shares its lower edge, 264, with the dark gauge tube and fills 78 of its 118 pixels,
        // about two thirds.
        c.Fill(new RoundRect(cx + r + 46, 186, 18, 78, 4), Rgb(0x6a9e77));
        c.Fill(new RoundRect(cx - r - 84, 150, 56, 34, 4), Rgb(0x6b7883));
        c.Fill(new RoundRect(cx - r - 78, 158, 44, 5, 2), Rgb(0x4a5561));
        c.Fill(new RoundRect(cx - r - 78, 169, 30, 5, 2), Rgb(0x4a5561));
    }

    private static void Cap(Canvas c, float x, float y, float w, float h)
    {
        c.Fill(new RoundRect(x, y, w, h, 8).Grow(2), Rgb(0x3a434d));
        c.Fill(new RoundRect(x, y, w, h, 8), Paint.Vertical(y, Rgb(0x7a8893), y + h, Rgb(0x56626e)));
        c.Fill(new RoundRect(x + 6, y + 4, w - 12, 4, 2), Rgb(0x95a2ac, 0.6f));
        // Five bolts spread from 16 inside the left edge to 16 inside the right one: for a width
        // of 212 the step is (212 - 32) / 4 = 45.
        for (int i = 0; i < 5; i++) c.Fill(new Circle(x + 16 + i * (w - 32) / 4, y + h * 0.62f, 3), Rgb(0x44505b));
    }

    private static void WallPipes(Canvas c)
    {
        var pipe = Rgb(0x5d6a77);
        var pipeDark = Rgb(0x424c57);
        var pipeLight = Rgb(0x7b8894);
        void Run(float x0, float y0, float x1, float y1, float r)
        {
            // A wider dark capsule below the pipe forms its outline, 2.5 pixels on each side.
            c.Fill(new Capsule(x0, y0, x1, y1, r + 2.5f), pipeDark);
            c.Fill(new Capsule(x0, y0, x1, y1, r), pipe);
            // The highlight lies above the centre line of a horizontal run and to the left of a
            // vertical one, so the light seems to come from the upper left throughout.
            bool horizontal = MathF.Abs(y1 - y0) < MathF.Abs(x1 - x0);
            if (horizontal) c.Fill(new Capsule(x0, y0 - r * 0.45f, x1, y1 - r * 0.45f, r * 0.28f), pipeLight);
            else c.Fill(new Capsule(x0 - r * 0.45f, y0, x1 - r * 0.45f, y1, r * 0.28f), pipeLight);
        }
        void Flange(float x, float y, bool vertical, float r)
        {
            // The flag gives the direction of the pipe, not of the flange: the plate lies across
            // the pipe and sticks out 6 pixels on both sides.
            var f = vertical ? new RoundRect(x - r - 6, y - 6, 2 * r + 12, 12, 3) : new RoundRect(x - 6, y - r - 6, 12, 2 * r + 12, 3);
            c.Fill(f.Grow(2), pipeDark);
            c.Fill(f, Rgb(0x6e7b87));
        }
        // two pipes down from the ceiling, across, and into the floor
        Run(70, 0, 70, 120, 14);
        // Each run starts where the last one ended, so a bend is moved by changing both runs and
        // the discs painted over it.
        Run(70, 120, 360, 120, 14);
        Run(360, 120, 360, 418, 14);
        // The next run's dark outline cuts into the end of the one before it. A disc wider than
        // the pipe covers that seam and reads as an elbow.
        c.Fill(new Circle(70, 120, 19), pipeDark);
        c.Fill(new Circle(70, 120, 16), Rgb(0x6a7783));
        c.Fill(new Circle(360, 120, 19), pipeDark);
        c.Fill(new Circle(360, 120, 16), Rgb(0x6a7783));
        Flange(70, 60, true, 14);
        Flange(210, 120, false, 14);
        Flange(360, 250, true, 14);
        Run(130, 0, 130, 70, 9);
        Run(130, 70, 450, 70, 9);
        Run(450, 70, 450, 418, 9);
        c.Fill(new Circle(130, 70, 12), Rgb(0x6a7783));
        c.Fill(new Circle(450, 70, 12), Rgb(0x6a7783));
        Flange(450, 330, true, 9);
        Run(40, 200, 300, 200, 7);
        // This thin pipe ends at 296, where the rail begins, while the two larger ones run down to
        // the skirting.
        Run(300, 200, 300, 296, 7);
        c.Fill(new Circle(300, 200, 9.5f), Rgb(0x6a7783));
        // valve wheel
        float vx = 210, vy = 200;
        c.Fill(new Circle(vx, vy, 26).Outline(7), Rgb(0x7a5a55));
        for (int i = 0; i < 3; i++)
        {
            // Each capsule spans the full diameter, so three of them at steps of 60 degrees give
            // six spokes. They reach radius 24, inside the ring that starts at 22.5.
            float a = i * MathF.PI / 3;
            c.Fill(new Capsule(vx - MathF.Cos(a) * 24, vy - MathF.Sin(a) * 24, vx + MathF.Cos(a) * 24, vy + MathF.Sin(a) * 24, 2.8f), Rgb(0x6a4e4a));
        }
        c.Fill(new Circle(vx, vy, 7), Rgb(0x8d6d66));
        // pressure gauge
        float gx = 360, gy = 190;
        c.Fill(Rect(gx - 4, gy + 20, 8, 22), pipeDark);
        c.Fill(new Circle(gx, gy, 28), pipeDark);
        c.Fill(new Circle(gx, gy, 23), Rgb(0xa3adb5));
        c.Fill(Arc(gx, gy, 17, 4, 150, 390), Rgb(0x8a949c));
        // Repaints the last 60 degrees of the dial in a reddish tone over the full scale, so it
        // has to follow the grey arc. 390 stands for 30 degrees, just below the right-hand side.
        c.Fill(Arc(gx, gy, 17, 4, 330, 390), Rgb(0xa0736d));
        // The needle points up and to the right at about 320 degrees, a little short of the
        // reddish zone.
        c.Fill(new Capsule(gx, gy, gx + 12, gy - 10, 2f), Rgb(0x4d3c3c));
        c.Fill(new Circle(gx, gy, 3.5f), Rgb(0x4d3c3c));
        // a junction box
        c.Fill(new RoundRect(160, 236, 90, 54, 5), Rgb(0x48535e));
        c.Fill(new RoundRect(164, 240, 82, 46, 4), Rgb(0x56626e));
        c.Fill(new Circle(178, 263, 6), Rgb(0x6f8d7a));
        c.Fill(new Circle(196, 263, 6), Rgb(0x8f7a66));
        c.Fill(new RoundRect(210, 255, 28, 16, 3), Rgb(0x3e4752));
    }

    private static void WallShelf(Canvas c)
    {
        void Shelf(float y)
        {
            // y is the top of the board, the same value that the objects below are given as their
            // bottom.
            c.Fill(new RoundRect(56, y, 400, 12, 3), Rgb(0x76848f));
            c.Fill(Rect(56, y + 10, 400, 4), Rgb(0x47525d));
            c.Fill(new Polygon(80, y + 12, 96, y + 12, 80, y + 40), Rgb(0x4b5661));
            // Mirrors the left bracket about x = 256, the middle of the board.
            c.Fill(new Polygon(432, y + 12, 416, y + 12, 432, y + 40), Rgb(0x4b5661));
        }
        Shelf(132);
        Shelf(262);
        // upper shelf: jars and books
        Jar(c, 100, 132, 24, 50, Rgb(0x77a08f));
        Jar(c, 150, 132, 20, 38, Rgb(0xa89a7a));
        Jar(c, 196, 132, 26, 58, Rgb(0x8f88aa));
        for (int i = 0; i < 5; i++)
        {
            float bx = 250 + i * 17;
            // 37 leaves remainder 1 when divided by 3, so the heights repeat in threes: 50, 58,
            // 66, 50, 58.
            float bh = 50 + (i * 37 % 3) * 8;
            var book = new RoundRect(bx, 132 - bh, 15, bh, 2);
            // The last arm takes i = 4; raising the loop count would give further books that same
            // colour.
            var col = i switch { 0 => Rgb(0x6e7e96), 1 => Rgb(0x8a7470), 2 => Rgb(0x6f8a80), 3 => Rgb(0x7d7a92), _ => Rgb(0x8d8a70) };
            c.Fill(book.Grow(1.5f), WallLine);
            c.Fill(book, col);
            c.Fill(Rect(bx + 2, 132 - bh + 10, 11, 4), Shade(col, 1.2f));
        }
        // Turns the book about the middle of its lower edge, (359, 132), so it leans left while
        // staying on the shelf.
        c.Fill(new RoundRect(344, 132 - 48, 30, 48, 2).Rotate(359, 132, -14).Grow(1.5f), WallLine);
        c.Fill(new RoundRect(344, 132 - 48, 30, 48, 2).Rotate(359, 132, -14), Rgb(0x7a8698));
        Jar(c, 410, 132, 18, 34, Rgb(0x86a3a8));
        // lower shelf: boxes, flasks, a test tube rack
        c.Fill(new RoundRect(90, 262 - 60, 90, 60, 4).Grow(1.5f), WallLine);
        c.Fill(new RoundRect(90, 262 - 60, 90, 60, 4), Rgb(0x8b8272));
        c.Fill(new RoundRect(90, 262 - 60, 90, 12, 4), Rgb(0x9a917f));
        c.Fill(new RoundRect(118, 262 - 38, 34, 18, 2), Rgb(0xb0a793));
        Flask(c, 222, 262, 24, Rgb(0x7aa38a));
        Flask(c, 274, 262, 18, Rgb(0xa58a86));
        c.Fill(new RoundRect(318, 262 - 22, 110, 22, 3).Grow(1.5f), WallLine);
        c.Fill(new RoundRect(318, 262 - 22, 110, 22, 3), Rgb(0x66737f));
        Vector4[] tubes = [Rgb(0x88a890), Rgb(0xa88f8a), Rgb(0x8f9ab0), Rgb(0xa5a07c), Rgb(0x88a8a8)];
        for (int i = 0; i < 5; i++)
        {
            // Five tubes at a pitch of 20, one for each colour in the array; the loop count has to
            // match its length.
            float tx = 332 + i * 20;
            var tube = new RoundRect(tx - 6, 262 - 70, 12, 56, 6);
            c.Fill(tube.Grow(1.5f), WallLine);
            c.Fill(tube, Rgb(0x93a4b0, 0.5f));
            // The liquid's top varies between 222, 226 and 230. Its lower end runs past the tube
            // and is trimmed by the intersection, which keeps the round bottom.
            c.Fill(Rect(tx - 6, 262 - 40 + i % 3 * 4, 12, 40).And(tube), tubes[i]);
        }
        // The bar is painted after the tubes so that it passes in front of them, while the rack's
        // base lies behind.
        c.Fill(Rect(318, 262 - 52, 110, 8), Rgb(0x5a6672));
    }

    private static void Jar(Canvas c, float cx, float bottom, float halfWidth, float height, Vector4 content)
    {
        var jar = new RoundRect(cx - halfWidth, bottom - height, halfWidth * 2, height, 8);
        c.Fill(jar.Grow(2), WallLine);
        c.Fill(jar, Rgb(0x8fa0ac, 0.55f));
        // Clipping to the jar shrunk by 3 leaves a rim of bare glass around the content, which
        // fills 70 percent of the height.
        c.Fill(Rect(cx - halfWidth, bottom - height * 0.7f, halfWidth * 2, height * 0.7f).And(jar.Grow(-3)), content);
        c.Fill(new RoundRect(cx - halfWidth - 2, bottom - height - 6, halfWidth * 2 + 4, 10, 3), Rgb(0x6a7682));
        c.Fill(new RoundRect(cx - halfWidth + 5, bottom - height + 8, 4, height - 16, 2), Rgb(0xffffff, 0.25f));
    }

    private static void WallScreen(Canvas c)
    {
        // main monitor
        var frame = new RoundRect(86, 44, 340, 196, 14);
        c.Fill(frame.Grow(3), Rgb(0x353d47));
        c.Fill(frame, Rgb(0x48525d));
        var screen = new RoundRect(102, 58, 308, 166, 8);
        c.Fill(screen, Paint.Radial(256, 140, 200, Rgb(0x3d6f78), Rgb(0x2a4a53)));
        // Five lines divide the width of 308 into six nearly equal columns; the loop starts at 1
        // because the screen's edge needs no line.
        for (int i = 1; i < 6; i++) c.Fill(Rect(102 + i * 51.3f, 58, 1.5f, 166).And(screen), Rgb(0x6fb0b4, 0.18f));
        for (int i = 1; i < 4; i++) c.Fill(Rect(102, 58 + i * 41.5f, 308, 1.5f).And(screen), Rgb(0x6fb0b4, 0.18f));
        // a trace across the screen
        Vector2? last = null;
        // Sixty-one points make sixty segments; last is null on the first pass, so nothing is
        // drawn until there are two points.
        for (int i = 0; i <= 60; i++)
        {
            float x = 112 + i * 4.8f;
            // The first wave fades away from the middle sample, from full height at i = 30 to
            // about 0.22 of it at both ends; the second adds a small ripple. Together they stay
            // within 26 pixels of y = 150, inside the screen.
            float y = 150 + MathF.Sin(i * 0.45f) * 22 * MathF.Exp(-MathF.Abs(i - 30) * 0.05f) + MathF.Sin(i * 1.7f) * 4;
            if (last is { } p) c.Fill(new Capsule(p.X, p.Y, x, y, 2.2f), Rgb(0x9de0d2, 0.85f));
            last = new Vector2(x, y);
        }
        // The remainder gives a fixed uneven pattern of heights, 6, 12, 18, 9, 15, 6, hanging from
        // y = 74.
        for (int i = 0; i < 6; i++) c.Fill(Rect(118 + i * 14, 74, 9, 6 + (i * 7 % 5) * 3), Rgb(0x88c6bb, 0.55f));
        c.Fill(new Polygon(110, 60, 190, 60, 110, 150), Rgb(0xffffff, 0.06f), soft: 3);
        // small side display with bars
        c.Fill(new RoundRect(30, 258, 130, 94, 8).Grow(2), Rgb(0x353d47));
        c.Fill(new RoundRect(30, 258, 130, 94, 8), Rgb(0x48525d));
        c.Fill(new RoundRect(40, 268, 110, 74, 5), Rgb(0x2f4d55));
        for (int i = 0; i < 5; i++)
        {
            // Yields heights 14, 54, 44, 34, 24; subtracting the height from 334 stands the bars
            // on a common base line.
            float bh = 14 + (i * 29 % 5) * 10;
            c.Fill(Rect(50 + i * 20, 334 - bh, 12, bh), Rgb(0x8bb8a8, 0.75f));
        }
        // control desk
        c.Fill(new Polygon(190, 262, 470, 262, 490, 300, 170, 300), Rgb(0x6b7884));
        c.Fill(Rect(176, 300, 308, 118), Rgb(0x525e6b));
        c.Fill(Rect(176, 300, 308, 4), Rgb(0x434d58));
        Vector4[] lamps = [Rgb(0xa56e68), Rgb(0x7ea078), Rgb(0xb5a36a), Rgb(0x6f95a8)];
        for (int i = 0; i < 4; i++)
        {
            float lx = 222 + i * 40;
            c.Fill(new Circle(lx, 282, 9), Rgb(0x434d58));
            // The lamp sits one pixel above its dark socket, so more of the socket shows below it.
            c.Fill(new Circle(lx, 281, 7), lamps[i]);
            c.Fill(new Circle(lx - 2, 279, 2.5f), Rgb(0xffffff, 0.4f));
        }
        c.Fill(new RoundRect(386, 272, 64, 18, 4), Rgb(0x434d58));
        c.Fill(new RoundRect(394, 276, 18, 10, 3), Rgb(0x8a96a0));
        for (int i = 0; i < 3; i++) c.Fill(new RoundRect(198 + i * 92, 322, 80, 80, 5), Rgb(0x5a6774));
        // cable from the monitor
        for (int i = 0; i < 20; i++)
        {
            // t1 of one piece equals t0 of the next, so the twenty capsules join into one cable.
            float t0 = i / 20f, t1 = (i + 1) / 20f;
            float x0 = 380 + t0 * 90, x1 = 380 + t1 * 90;
            // Half a sine wave starts and ends at 240, the monitor's lower edge, and hangs 28
            // pixels lower in the middle.
            float y0 = 240 + MathF.Sin(t0 * MathF.PI) * 28, y1 = 240 + MathF.Sin(t1 * MathF.PI) * 28;
            c.Fill(new Capsule(x0, y0, x1, y1, 3f), Rgb(0x3a424c));
        }
    }

    private static void LevelFlag(Canvas c)
    {
        // Pole, base, rings and the banner's left edge follow this x, but the chevron has fixed
        // coordinates and would stay behind if it changed.
        float poleX = 22;
        // base plate on the floor
        c.Fill(new Ellipse(poleX, 372, 20, 7), Rgb(0x2b3138));
        c.Fill(new RoundRect(poleX - 14, 352, 28, 20, 5), Rgb(0x3b4450));
        c.Fill(new RoundRect(poleX - 12, 354, 24, 6, 3), Rgb(0x6d7a86));
        // pole
        c.Fill(new RoundRect(poleX - 7, 20, 14, 340, 7), Rgb(0x2e343b));
        c.Fill(new RoundRect(poleX - 5, 22, 10, 336, 5), Paint.Linear(poleX - 5, 0, Rgb(0xdfe6ea), poleX + 5, 0, Rgb(0x8f9ba5)));
        c.Fill(new Circle(poleX, 18, 12), Rgb(0x2e343b));
        c.Fill(new Circle(poleX, 18, 10), Paint.Radial(poleX - 3, 14, 12, Rgb(0xffe08a), Rgb(0xe0a21e)));
        // waving banner
        const int steps = 24;
        float x0 = poleX + 4, x1 = 124, top = 40, height = 110;
        // Holds the upper and lower edge of the banner in one outline of 50 points.
        var edge = new Vector2[(steps + 1) * 2];
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            float x = x0 + (x1 - x0) * t;
            // Multiplying by t pins the cloth at the pole and lets the wave grow towards the free
            // end.
            float wave = MathF.Sin(t * MathF.PI * 1.6f) * 8 * t;
            edge[i] = new Vector2(x, top + wave);
            // The lower edge is filled from the end of the array backwards, so the outline goes
            // round once without crossing itself: i = 0 sets points 0 and 49, i = 24 sets 24 and
            // 25. The last term makes the free end 10 pixels shorter.
            edge[edge.Length - 1 - i] = new Vector2(x, top + height + wave - t * 10);
        }
        var banner = new Polygon(edge);
        c.Fill(banner.Grow(3f), Rgb(0x3a1f1a));
        c.Fill(banner, Paint.Linear(x0, 0, Rgb(0xff7a3d), x1, 0, Rgb(0xff9a4a)));
        // checker strip and a chevron pointing ahead
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 8; i++)
            {
                if ((i + row) % 2 == 1) continue;
                // The wave is taken at the middle of the cell, so each flat square follows the
                // cloth on average. The formula must stay the same as the one used for the edge.
                float t = (i + 0.5f) / 8f;
                float x = x0 + (x1 - x0) * (i / 8f);
                float wave = MathF.Sin(t * MathF.PI * 1.6f) * 8 * t;
                c.Fill(Rect(x, top + 10 + row * 12 + wave, (x1 - x0) / 8f, 12), Rgb(0xffffff), blend: Blend.Atop);
            }
        var chevron = new Polygon(54, 78, 72, 78, 92, 104, 72, 130, 54, 130, 74, 104).Grow(1);
        c.Fill(chevron.Grow(2).Rotate(74, 104, 0), Rgb(0x7a2a14, 0.4f), blend: Blend.Atop);
        c.Fill(chevron, Rgb(0xfff2e0), blend: Blend.Atop);
        c.Fill(new Polygon(x0, top + height - 20, x1, top + height - 30, x1, top + height - 8, x0, top + height), Rgb(0x000000, 0.15f), blend: Blend.Atop);
        // rings holding the banner
        c.Fill(new RoundRect(poleX - 9, 44, 18, 7, 3.5f), Rgb(0x4b5561));
        // The rings come last so that they lie over both the pole and the banner's left edge, near
        // its upper and lower corners.
        c.Fill(new RoundRect(poleX - 9, 136, 18, 7, 3.5f), Rgb(0x4b5561));
    }
}
