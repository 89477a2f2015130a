/*
 * Draws a small set of pictures in code with SkiaSharp and offers them by name as factories.
 * Looking up a name in Named gives a method; calling it runs one drawing through Record, which
 * captures the canvas calls as a vector SKPicture instead of pixels. The drawings share only the
 * paint helpers Fill, Stroke and Vertical and keep no state between calls. Within a drawing, order
 * is depth: later shapes cover earlier ones, and many rely on this to hide the ends and joints
 * beneath.
 */
using SkiaSharp;

namespace SyllableSun.ContentBuilder;

/// <summary>
/// Picture layers drawn here rather than taken from the emoji set, for things the set has no picture of. Each is
/// drawn in a 32 × 32 box, as an emoji is, and named in the word list like one.
/// </summary>
public static class DrawnLayers
{
    /// <summary>
    /// Holds methods, not pictures, so nothing is drawn until an entry is called, and each call
    /// records a new picture. Keys are matched exactly, including case.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<SKPicture>> Named = new Dictionary<string, Func<SKPicture>>
    {
        ["rays"] = Rays,
        ["rink"] = Rink,
        ["sea"] = Sea,
        ["beams"] = Beams,
        ["poppy"] = Poppy,
        ["acorn"] = Acorn,
        ["chalkboard"] = Chalkboard,
        ["chalk"] = Chalk,
        ["chum"] = Chum,
        ["hall"] = Hall,
        ["octopus-drawn"] = Octopus,
    };

    /// <summary>
    /// The canvas belongs to the recorder and may be used only until EndRecording, so a drawing
    /// must not keep it. The finished picture holds its own record of the paints and paths, which
    /// is why the drawings can dispose theirs at once.
    /// </summary>
    private static SKPicture Record(Action<SKCanvas> draw)
    {
        using var recorder = new SKPictureRecorder();
        draw(recorder.BeginRecording(new SKRect(0, 0, 32, 32)));
        return recorder.EndRecording();
    }

    /// <summary>
    /// Hands ownership of the paint to the caller, as the two helpers below do, hence the using at
    /// each call.
    /// </summary>
    private static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c };

    /// <summary>
    /// The round caps reach half the stroke's width past each end of an open line, so a line looks
    /// that much longer than its coordinates.
    /// </summary>
    private static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = c, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// The gradient is placed by canvas coordinates, not by the shape it fills, so top and bottom
    /// should match the shape's own extent. Beyond them Clamp holds the end colours.
    /// </summary>
    private static SKPaint Vertical(float top, float bottom, SKColor from, SKColor to) => new()
    {
        IsAntialias = true, Shader = SKShader.CreateLinearGradient(new(0, top), new(0, bottom), [from, to], SKShaderTileMode.Clamp),
    };

    /// <summary>A ring of sun rays in the emoji sun's colours.</summary>
    private static SKPicture Rays() => Record(canvas =>
    {
        // An even count lets long and short rays alternate all the way round; with an odd one, two
        // long rays would meet where the ring closes.
        const int count = 12;
        for (int i = 0; i < count; i++)
        {
            // Rays stand 30° apart, and a half-angle of 0.17 radians makes each base about 19.5°
            // wide, leaving a gap of some 10.5°. The inner radius of 9 keeps the middle open.
            float a = i * MathF.Tau / count, half = 0.17f, inner = 9, outer = i % 2 == 0 ? 15.8f : 14;
            using var ray = new SKPath();
            ray.MoveTo(16 + inner * MathF.Cos(a - half), 16 + inner * MathF.Sin(a - half));
            ray.LineTo(16 + outer * MathF.Cos(a), 16 + outer * MathF.Sin(a));
            ray.LineTo(16 + inner * MathF.Cos(a + half), 16 + inner * MathF.Sin(a + half));
            ray.Close();
            // Stroking as well as filling rounds the ray's sharp corners and adds 0.6 on every
            // side. The gradient is centred on the ring and uses this ray's own length, so long
            // and short rays both reach the lighter colour at their tips.
            using var paint = new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 1.2f, StrokeJoin = SKStrokeJoin.Round,
                Shader = SKShader.CreateRadialGradient(new(16, 16), outer, [new SKColor(255, 160, 30), new SKColor(255, 200, 40)], [0.6f, 1], SKShaderTileMode.Clamp),
            };
            canvas.DrawPath(ray, paint);
        }
    });

    /// <summary>A wide patch of ice seen at a slant, with a low snow bank round it and scratches of skating.</summary>
    private static SKPicture Rink() => Record(canvas =>
    {
        // Shared by the ice and its rim so they line up. The bank is drawn first and a little
        // larger, so it shows as a border 1 unit wide at the sides and top and 1.5 at the bottom.
        var oval = new SKRect(1, 9, 31, 23);
        using (var bank = Fill(new SKColor(236, 244, 252))) canvas.DrawOval(new SKRect(0, 8, 32, 24.5f), bank);
        using (var ice = Vertical(10, 22, new SKColor(200, 236, 255), new SKColor(96, 178, 236))) canvas.DrawOval(oval, ice);
        using (var rim = Stroke(new SKColor(70, 150, 214), 0.7f)) canvas.DrawOval(oval, rim);
        using var scratch = Stroke(new SKColor(255, 255, 255, 230), 0.55f);
        using var loop = new SKPath();
        // The second curve leaves (20, 14) in the direction the first arrives, (4, -6) and then
        // (2, -3), so the scratch has no kink there.
        loop.MoveTo(6, 17); loop.CubicTo(10, 12, 16, 20, 20, 14); loop.CubicTo(22, 11, 27, 14, 25, 18);
        canvas.DrawPath(loop, scratch);
        canvas.DrawLine(8, 13, 13, 12.2f, scratch);
        canvas.DrawLine(17, 20, 23, 19.4f, scratch);
    });

    /// <summary>The open sea under the sky: waves to the horizon, a sandy floor seen through the water, a sail far off.</summary>
    private static SKPicture Sea() => Record(canvas =>
    {
        var view = new SKRoundRect(new SKRect(1, 4, 31, 28), 4);
        canvas.Save();
        // Everything up to Restore is cut to the rounded frame, so the sky, water, sand and waves
        // may run past its edges.
        canvas.ClipRoundRect(view, antialias: true);
        using (var sky = Vertical(4, 12, new SKColor(150, 214, 255), new SKColor(214, 240, 255))) canvas.DrawRect(0, 0, 32, 12, sky);
        // Starts at 11 while the sky ends at 12, so the overlap leaves no seam at the horizon.
        using (var water = Vertical(11, 28, new SKColor(40, 150, 222), new SKColor(18, 84, 170))) canvas.DrawRect(0, 11, 32, 18, water);
        using (var sand = Fill(new SKColor(240, 210, 150))) canvas.DrawOval(new SKRect(-6, 24.5f, 38, 34), sand);
        using var crest = Stroke(new SKColor(230, 248, 255), 0.7f);
        // The phase shifts each row sideways so that the crests do not stand in columns.
        foreach (var (y, phase) in new[] { (13.5f, 0f), (17f, 2f), (20.5f, 1f) })
        {
            using var wave = new SKPath();
            wave.MoveTo(-2 + phase, y);
            // Each pass adds one crest and one trough, 4 units in all. A quadratic curve reaches
            // only half-way to its control point, so the 1.1 offset gives waves 0.55 high. Rows
            // start at or left of x = 0 and end at 34 or beyond, so their ends stay outside the
            // view.
            for (float x = -2 + phase; x < 34; x += 4) { wave.QuadTo(x + 1, y - 1.1f, x + 2, y); wave.QuadTo(x + 3, y + 1.1f, x + 4, y); }
            canvas.DrawPath(wave, crest);
        }
        // The clip must end before the rim is drawn, or the outer half of its stroke would be cut
        // away.
        canvas.Restore();
        using (var rim = Stroke(new SKColor(30, 100, 170), 0.8f)) canvas.DrawRoundRect(view, rim);
    });

    /// <summary>Long beams of sunlight fanning down from behind something placed over their top.</summary>
    private static SKPicture Beams() => Record(canvas =>
    {
        for (int i = 0; i < 5; i++)
        {
            // With y growing downwards, an angle of π/2 points straight down. The five beams fan
            // out from (16, 6) by up to 0.84 radians, about 48°, to each side, and the middle one
            // is a long one.
            float a = MathF.PI / 2 + (i - 2) * 0.42f, len = i % 2 == 0 ? 15.5f : 13;
            using var beam = new SKPath();
            // The half-angle shrinks from 0.2 at radius 3 to 0.06 at the far end, yet a long beam
            // still widens from about 1.2 to 1.9 units because the radius grows faster. At 0.4
            // radians wide and 0.42 apart, the bases almost touch.
            beam.MoveTo(16 + 3 * MathF.Cos(a - 0.2f), 6 + 3 * MathF.Sin(a - 0.2f));
            beam.LineTo(16 + len * MathF.Cos(a - 0.06f), 6 + len * MathF.Sin(a - 0.06f));
            // The control point 1.2 beyond the end rounds the tip, which reaches about 0.6 past
            // len.
            beam.QuadTo(16 + (len + 1.2f) * MathF.Cos(a), 6 + (len + 1.2f) * MathF.Sin(a), 16 + len * MathF.Cos(a + 0.06f), 6 + len * MathF.Sin(a + 0.06f));
            beam.LineTo(16 + 3 * MathF.Cos(a + 0.2f), 6 + 3 * MathF.Sin(a + 0.2f));
            beam.Close();
            using var paint = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new(16, 6), len, [new SKColor(255, 150, 20), new SKColor(255, 196, 40)], [0.3f, 1], SKShaderTileMode.Clamp),
            };
            canvas.DrawPath(beam, paint);
        }
    });

    /// <summary>A field poppy: four wide scarlet petals round a black heart, on a thin hairy stem with a bud.</summary>
    private static SKPicture Poppy() => Record(canvas =>
    {
        using (var stem = Stroke(new SKColor(74, 140, 60), 1.3f))
        {
            using var s = new SKPath();
            // The stem starts at y = 15, behind the petals drawn later, so the flower hides its
            // top.
            s.MoveTo(16, 15); s.CubicTo(15, 21, 17, 25, 16, 31);
            canvas.DrawPath(s, stem);
            using var b = new SKPath();
            b.MoveTo(16.2f, 25); b.QuadTo(23, 24, 26.5f, 21.5f);
            canvas.DrawPath(b, stem);
        }
        using (var bud = Fill(new SKColor(96, 160, 70)))
        {
            canvas.Save();
            // Turning about the bud's own centre tilts it without moving it; Save and Restore keep
            // the turn from the leaf and petals.
            canvas.RotateDegrees(50, 27.5f, 20.5f);
            canvas.DrawOval(27.5f, 20.5f, 1.5f, 2.3f, bud);
            canvas.Restore();
        }
        using (var leaf = Fill(new SKColor(86, 150, 64)))
        {
            using var l = new SKPath();
            // The path ends at the point where it began, so it needs no Close.
            l.MoveTo(16, 27); l.QuadTo(10, 26, 8, 22); l.QuadTo(13, 22.5f, 16, 27);
            canvas.DrawPath(l, leaf);
        }
        (float x, float y, float r)[] petals = [(11.2f, 9.5f, 6.2f), (20.8f, 9.5f, 6.2f), (11.8f, 15.4f, 5.8f), (20.2f, 15.4f, 5.8f)];
        // Each gradient is centred on the flower's middle, not on its petal, so the four dark
        // bases merge into one. The outermost petal edges lie beyond the radius of 11 and keep the
        // last colour.
        foreach (var (x, y, r) in petals)
        {
            using var p = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new(16, 12.5f), 11, [new SKColor(176, 10, 20), new SKColor(236, 32, 30), new SKColor(255, 70, 50)], [0.15f, 0.6f, 1], SKShaderTileMode.Clamp),
            };
            canvas.DrawCircle(x, y, r, p);
        }
        // Drawn before the heart, which covers the place where the creases meet.
        using (var crease = Stroke(new SKColor(170, 14, 20, 150), 0.5f))
        {
            canvas.DrawLine(16, 6, 16, 12, crease);
            canvas.DrawLine(11, 12.5f, 21, 12.5f, crease);
        }
        using (var heart = Fill(new SKColor(30, 22, 30))) canvas.DrawCircle(16, 12.5f, 3.1f, heart);
        using var seed = Fill(new SKColor(70, 62, 80));
        for (int i = 0; i < 8; i++)
        {
            // Eight seeds 45° apart; at radius 2 plus their own 0.45 they stay inside the heart's
            // 3.1.
            float a = i * MathF.Tau / 8;
            canvas.DrawCircle(16 + 2 * MathF.Cos(a), 12.5f + 2 * MathF.Sin(a), 0.45f, seed);
        }
        using var crown = Stroke(new SKColor(110, 100, 120), 0.5f);
        canvas.DrawLine(14.8f, 12.5f, 17.2f, 12.5f, crown);
        canvas.DrawLine(16, 11.3f, 16, 13.7f, crown);
    });

    /// <summary>An acorn: a smooth ochre nut in a scaly brown cup with a stalk.</summary>
    private static SKPicture Acorn() => Record(canvas =>
    {
        using (var nut = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new(13, 16), 12, [new SKColor(232, 176, 74), new SKColor(176, 112, 32)], null, SKShaderTileMode.Clamp),
        })
        {
            using var n = new SKPath();
            // The nut's flat top at y = 14 is hidden by the cup drawn later: at x = 7.5 the cup's
            // edge is at about y = 14.4.
            n.MoveTo(7.5f, 14); n.CubicTo(7.5f, 23, 12, 30, 16, 30.5f); n.CubicTo(20, 30, 24.5f, 23, 24.5f, 14); n.Close();
            canvas.DrawPath(n, nut);
        }
        using (var tip = Fill(new SKColor(120, 76, 26))) canvas.DrawCircle(16, 30.2f, 0.9f, tip);
        using (var shine = Stroke(new SKColor(255, 228, 160, 200), 1.1f)) canvas.DrawLine(10.5f, 17, 11.5f, 23, shine);
        using (var cup = Vertical(6, 15, new SKColor(150, 100, 52), new SKColor(100, 62, 28))) canvas.DrawOval(new SKRect(5.5f, 6.5f, 26.5f, 16.5f), cup);
        using var scale = Stroke(new SKColor(80, 48, 20), 0.5f);
        // Gives seven columns, x = 8 to 23.6, and three rows, y = 9, 11.4 and 13.8. The ends of
        // these arcs fall inside the cup's oval, so no clip is needed; a wider grid would need
        // one.
        for (float x = 8; x <= 24; x += 2.6f)
            for (float y = 9; y <= 14.5f; y += 2.4f)
            {
                using var arc = new SKPath();
                arc.MoveTo(x - 1, y); arc.QuadTo(x, y + 1, x + 1, y);
                canvas.DrawPath(arc, scale);
            }
        using var stalk = Stroke(new SKColor(96, 62, 30), 1.6f);
        canvas.DrawLine(16, 7, 17.5f, 2.5f, stalk);
    });

    /// <summary>A school chalkboard in a wooden frame with a chalk letter and a line of chalk waves.</summary>
    private static SKPicture Chalkboard() => Record(canvas =>
    {
        using (var frame = Vertical(5, 27, new SKColor(186, 124, 70), new SKColor(140, 86, 44))) canvas.DrawRoundRect(new SKRect(1, 5, 31, 27), 1.8f, 1.8f, frame);
        using (var board = Vertical(6.5f, 25.5f, new SKColor(52, 102, 78), new SKColor(34, 74, 56))) canvas.DrawRect(new SKRect(2.6f, 6.6f, 29.4f, 25.4f), board);
        using var chalk = Stroke(new SKColor(246, 246, 240, 235), 1.1f);
        using var letter = new SKPath();
        letter.MoveTo(6, 19); letter.LineTo(9, 9.5f); letter.LineTo(12, 19);
        // A second MoveTo lifts the pen, so the crossbar joins the same path without a line
        // leading to it.
        letter.MoveTo(7.2f, 15.5f); letter.LineTo(10.8f, 15.5f);
        canvas.DrawPath(letter, chalk);
        using var wave = new SKPath();
        // The control points lie 2.5 above and below y = 12 in turn, so the line swings 1.25 each
        // way and passes smoothly from one arch to the next.
        wave.MoveTo(15, 12); wave.QuadTo(16.5f, 9.5f, 18, 12); wave.QuadTo(19.5f, 14.5f, 21, 12); wave.QuadTo(22.5f, 9.5f, 24, 12); wave.QuadTo(25.5f, 14.5f, 27, 12);
        canvas.DrawPath(wave, chalk);
        canvas.DrawLine(15, 18, 26, 18, chalk);
        using var dust = Fill(new SKColor(255, 255, 255, 60));
        canvas.DrawOval(20, 21.5f, 6, 1.4f, dust);
        using var ledge = Fill(new SKColor(120, 72, 36));
        canvas.DrawRect(new SKRect(3, 27, 29, 28.6f), ledge);
    });

    /// <summary>A stick of white chalk, seen lying at a slant, with its rounded worn end.</summary>
    private static SKPicture Chalk() => Record(canvas =>
    {
        // Moves the origin to the middle of the box before turning, so the stick spins about its
        // own centre and the coordinates below are relative to it. In the other order the shift
        // itself would be turned too. The negative angle lifts the right end.
        canvas.Translate(16, 16);
        canvas.RotateDegrees(-28);
        // A corner radius of 3.6 is half the height, which makes both ends half circles.
        var body = new SKRoundRect(new SKRect(-13, -3.6f, 13, 3.6f), 3.6f, 3.6f);
        using (var shade = Vertical(-3.6f, 3.6f, new SKColor(255, 255, 252), new SKColor(206, 208, 214))) canvas.DrawRoundRect(body, shade);
        using (var edge = Stroke(new SKColor(150, 154, 166), 0.5f)) canvas.DrawRoundRect(body, edge);
        using var end = Fill(new SKColor(226, 228, 234));
        canvas.DrawOval(11.2f, 0, 1.6f, 3.3f, end);
    });

    /// <summary>A reindeer-hide tent of the north: a tall cone with poles crossing at the top, a door flap, on snow.</summary>
    private static SKPicture Chum() => Record(canvas =>
    {
        using (var snow = Fill(new SKColor(236, 244, 252))) canvas.DrawOval(new SKRect(1, 25.5f, 31, 31), snow);
        // The poles cross at about y = 5.5, just above the hide's top edge at 6, and their lower
        // ends at y = 8 vanish behind the cone drawn next.
        using (var pole = Stroke(new SKColor(92, 58, 30), 1.1f))
        {
            canvas.DrawLine(13.2f, 1, 17.6f, 8, pole);
            canvas.DrawLine(18.8f, 1, 14.4f, 8, pole);
            canvas.DrawLine(16, 0.6f, 16, 8, pole);
        }
        using var cone = new SKPath();
        cone.MoveTo(14, 6); cone.LineTo(18, 6); cone.QuadTo(24, 18, 28.5f, 28); cone.QuadTo(16, 30, 3.5f, 28); cone.QuadTo(8, 18, 14, 6); cone.Close();
        using (var hide = Vertical(6, 29, new SKColor(196, 150, 100), new SKColor(140, 96, 58))) canvas.DrawPath(cone, hide);
        using (var seam = Stroke(new SKColor(110, 72, 40), 0.55f))
        {
            using var s = new SKPath();
            s.MoveTo(6.5f, 21); s.QuadTo(16, 23, 25.5f, 21);
            s.MoveTo(9.5f, 14); s.QuadTo(16, 15.5f, 22.5f, 14);
            canvas.DrawPath(s, seam);
        }
        using var door = new SKPath();
        door.MoveTo(16, 17); door.QuadTo(13, 23, 12.2f, 28.7f); door.LineTo(19.8f, 28.7f); door.QuadTo(19, 23, 16, 17); door.Close();
        using (var dark = Fill(new SKColor(70, 42, 24))) canvas.DrawPath(door, dark);
        using var flap = new SKPath();
        // The flap's return edge uses the same points as the door's right side, so no gap shows
        // between them; move both together.
        flap.MoveTo(16, 17); flap.QuadTo(18.6f, 23, 21.5f, 27.6f); flap.LineTo(19.8f, 28.7f); flap.QuadTo(19, 23, 16, 17); flap.Close();
        using (var light = Fill(new SKColor(214, 172, 122))) canvas.DrawPath(flap, light);
        using (var edge = Stroke(new SKColor(104, 66, 36), 0.6f)) canvas.DrawPath(cone, edge);
    });

    /// <summary>The inside of a grand hall: a long back wall between two columns, a polished floor, a rope on posts.</summary>
    private static SKPicture Hall() => Record(canvas =>
    {
        using (var wall = Vertical(3, 22, new SKColor(250, 232, 200), new SKColor(232, 204, 160))) canvas.DrawRect(new SKRect(1, 3, 31, 22), wall);
        using (var frieze = Fill(new SKColor(196, 150, 96))) canvas.DrawRect(new SKRect(1, 3, 31, 4.6f), frieze);
        using var floor = new SKPath();
        floor.MoveTo(1, 22); floor.LineTo(31, 22); floor.LineTo(32, 30); floor.LineTo(0, 30); floor.Close();
        using (var boards = Vertical(22, 30, new SKColor(196, 122, 66), new SKColor(150, 86, 40))) canvas.DrawPath(floor, boards);
        canvas.Save();
        // The joints start and end outside the floor at its sides, so they are cut to its outline.
        canvas.ClipPath(floor, antialias: true);
        using (var joint = Stroke(new SKColor(120, 66, 30, 160), 0.4f))
            for (int i = 0; i <= 8; i++) canvas.DrawLine(4 * i, 22, 4 * i + (4 * i - 16) * 0.5f, 30, joint);
        canvas.Restore();
        // The two positions mirror each other about x = 16. The gradient is tied to x, so each
        // column needs its own paint.
        foreach (float x in new[] { 2.8f, 29.2f })
        {
            using var column = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new(x - 2, 0), new(x + 2, 0), [new SKColor(214, 210, 206), new SKColor(255, 255, 255), new SKColor(190, 186, 182)], null, SKShaderTileMode.Clamp),
            };
            canvas.DrawRect(new SKRect(x - 1.8f, 4.6f, x + 1.8f, 23), column);
            using var cap = Fill(new SKColor(200, 196, 190));
            canvas.DrawRect(new SKRect(x - 2.4f, 4.6f, x + 2.4f, 6), cap);
            canvas.DrawRect(new SKRect(x - 2.4f, 22.4f, x + 2.4f, 24), cap);
        }
        using (var rope = Stroke(new SKColor(190, 30, 50), 0.8f))
        {
            using var r = new SKPath();
            // The rope sags 1.5, half the control point's drop. Its ends share x = 8 and 24 with
            // the posts, which are drawn afterwards and cover them.
            r.MoveTo(8, 24.5f); r.QuadTo(16, 27.5f, 24, 24.5f);
            canvas.DrawPath(r, rope);
        }
        using var post = Fill(new SKColor(214, 170, 50));
        foreach (float x in new[] { 8f, 24f })
        {
            canvas.DrawRect(new SKRect(x - 0.5f, 24, x + 0.5f, 29), post);
            canvas.DrawCircle(x, 24, 0.9f, post);
            canvas.DrawOval(x, 29, 1.8f, 0.6f, post);
        }
    });

    /// <summary>An octopus: a round head with big eyes and eight curling arms with suckers, spread wide below it.</summary>
    private static SKPicture Octopus() => Record(canvas =>
    {
        var body = new SKColor(232, 96, 140);
        var dark = new SKColor(190, 60, 110);
        for (int i = 0; i < 8; i++)
        {
            // Arms 0 to 3 go left and 4 to 7 right, while k counts outwards from the middle on
            // each side.
            float side = i < 4 ? -1 : 1, k = i % 4;
            // The roots lie at y = 15, at most 4.9 from the centre, where the head drawn later
            // hides them.
            float sx = 16 + side * (1 + k * 1.3f), sy = 15;
            // The tips reach out 4, 7.6, 11.2 and 14.8 units, at y = 22, 25.5, 22 and 23.5; the
            // last term raises the outermost arm.
            float ex = 16 + side * (4 + k * 3.6f), ey = 22 + (k % 2) * 3.5f + (k == 3 ? -2 : 0);
            using var arm = new SKPath();
            arm.MoveTo(sx, sy);
            arm.CubicTo(sx + side * 1, sy + 7, ex - side * 3, ey + 4, ex, ey);
            arm.QuadTo(ex + side * 1.8f, ey - 2.4f, ex - side * 0.2f, ey - 2.6f);
            // Outer arms are thinner, from 2.6 down to 1.85. Four arms a side is an even number,
            // so the alternating colours mirror left and right.
            using (var paint = Stroke(i % 2 == 0 ? body : dark, 2.6f - k * 0.25f)) canvas.DrawPath(arm, paint);
            using var sucker = Fill(new SKColor(255, 200, 214));
            using var measure = new SKPathMeasure(arm);
            // Suckers sit every 2.2 units between 35% and 85% of the arm's length, which leaves
            // the root and the curled tip bare; a longer arm gets more of them.
            for (float d = measure.Length * 0.35f; d < measure.Length * 0.85f; d += 2.2f)
                if (measure.GetPosition(d, out var p)) canvas.DrawCircle(p.X, p.Y + 0.5f, 0.45f, sucker);
        }
        using (var head = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new(13.5f, 6.5f), 13, [new SKColor(255, 150, 180), body, dark], [0, 0.55f, 1], SKShaderTileMode.Clamp),
        })
        {
            using var h = new SKPath();
            h.MoveTo(7, 14); h.CubicTo(6, 4, 26, 4, 25, 14); h.CubicTo(24.5f, 18.5f, 7.5f, 18.5f, 7, 14); h.Close();
            canvas.DrawPath(h, head);
        }
        using var white = Fill(SKColors.White);
        using var pupil = Fill(new SKColor(40, 30, 50));
        // The pupil and glint are shifted to the right in both eyes, not mirrored, so the eyes
        // look the same way. White, pupil and glint must be drawn in this order.
        foreach (float x in new[] { 12.6f, 19.4f })
        {
            canvas.DrawOval(x, 12.4f, 2.1f, 2.5f, white);
            canvas.DrawCircle(x + 0.3f, 12.9f, 1.2f, pupil);
            canvas.DrawCircle(x + 0.7f, 12.3f, 0.4f, white);
        }
        using var smile = Stroke(new SKColor(120, 30, 70), 0.6f);
        using var m = new SKPath();
        m.MoveTo(14.6f, 15.8f); m.QuadTo(16, 16.9f, 17.4f, 15.8f);
        canvas.DrawPath(m, smile);
    });
}
