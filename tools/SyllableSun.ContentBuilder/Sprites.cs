/*
 * Draws the sprite images with SkiaSharp and saves them as PNG files. WriteAll drives the work: it
 * pairs sprite sizes with drawing methods, stops if a listed size has no drawing, paints each pair
 * on its own transparent bitmap, saves it and finally quantises the folder. The drawing methods
 * get a canvas with its width and height and paint from back to front, typically shadow, rim,
 * face, then gloss or icon. Small helpers supply paints, tints and icon paths, which the code
 * receiving them has to dispose. The one field that changes is the bold typeface: WriteAll sets it
 * and SlogiButton reads it, while Icon needs no such preparation.
 */
using SkiaSharp;

namespace SyllableSun.ContentBuilder;

/// <summary>
/// The game's own sprites: cards, fields, tiles, sun, buttons, dialog and backgrounds, drawn in one
/// soft, rounded style. Sizes are the canvas units they are drawn at, so nothing is rescaled in play.
/// </summary>
public static class Sprites
{
    /// <summary>
    /// Its alpha of 70 is already see-through, and the blur added by SoftShadow and RoundButton
    /// thins it further at the edges.
    /// </summary>
    private static readonly SKColor Shadow = new(40, 60, 90, 70);
    /// <summary>
    /// Filled by WriteAll before the drawing loop starts; only the lettering in SlogiButton uses
    /// it.
    /// </summary>
    private static SKTypeface? _bold;

    /// <summary>
    /// The order matters: the folder is prepared and the font loaded before anything is drawn, and
    /// quantising comes last because it works on the finished files.
    /// </summary>
    public static void WriteAll(string content, Toolchain tools)
    {
        var dir = Output.Clear(content, ContentPaths.SpritesFolder);
        _bold = SKTypeface.FromFile(tools.FontBold);
        // The lambdas run only when their sprite is drawn, so an icon path such as Arrow(w, ...)
        // is built afresh for that one call. RoundButton relies on this, because it disposes the
        // path it is given.
        var sprites = new (SpriteSize Sprite, Action<SKCanvas, int, int> Draw)[]
        {
            (SpriteSizes.Card, Card),
            (SpriteSizes.Field, (c, w, h) => Field(c, w, h, WordField)),
            (SpriteSizes.FieldSlog, (c, w, h) => Field(c, w, h, LetterField)),
            (SpriteSizes.CardCheck, CheckButton),
            (SpriteSizes.PreEmpty, (c, w, h) => Tile(c, w, h, success: false)),
            (SpriteSizes.PreSuccess, (c, w, h) => Tile(c, w, h, success: true)),
            (SpriteSizes.Sun, (c, w, h) => Sun(c, w, h, smile: false)),
            (SpriteSizes.SunSmile, (c, w, h) => Sun(c, w, h, smile: true)),
            (SpriteSizes.SunRays, SunRays),
            (SpriteSizes.ButtonNext, (c, w, h) => RoundButton(c, w, h, new(92, 194, 106), Arrow(w, right: true))),
            (SpriteSizes.ButtonBack, (c, w, h) => RoundButton(c, w, h, new(79, 163, 232), House(w))),
            (SpriteSizes.ButtonStart, (c, w, h) => RoundButton(c, w, h, new(255, 152, 48), Play(w))),
            (SpriteSizes.ButtonSlogi, SlogiButton),
            (SpriteSizes.ButtonMoreGames, (c, w, h) => RoundButton(c, w, h, new(236, 100, 160), Gamepad(w))),
            (SpriteSizes.ButtonStore, (c, w, h) => RoundButton(c, w, h, new(90, 120, 230), Star(w / 2f, h / 2f, w * 0.3f, w * 0.13f), new SKColor(255, 214, 64))),
            (SpriteSizes.Dialog, Dialog),
            (SpriteSizes.DialogYes, PlainPill),
            (SpriteSizes.DialogNo, (c, w, h) => Pill(c, w, h, new(92, 194, 106))),
            (SpriteSizes.Dim, (c, w, h) => c.Clear(new SKColor(18, 26, 44, 150))),
            (SpriteSizes.HoldDot, HoldDot),
            (SpriteSizes.BackgroundStart, (c, w, h) => Background(c, w, h, new(120, 198, 245), new(214, 240, 255), new(126, 200, 96), new(92, 176, 84), clouds: 4, flowers: true, hillHeight: 0.30f)),
            (SpriteSizes.BackgroundPre, (c, w, h) => Background(c, w, h, new(160, 196, 248), new(236, 243, 255), new(120, 200, 150), new(84, 170, 128), clouds: 3, flowers: false, hillHeight: 0.22f)),
            (SpriteSizes.BackgroundWork, (c, w, h) => Background(c, w, h, new(150, 212, 246), new(233, 248, 255), new(150, 212, 110), new(112, 190, 96), clouds: 2, flowers: false, hillHeight: 0.20f)),
            (SpriteSizes.BackgroundCheck, (c, w, h) => Background(c, w, h, new(255, 214, 168), new(255, 244, 226), new(170, 208, 100), new(128, 186, 86), clouds: 3, flowers: true, hillHeight: 0.24f)),
            (SpriteSizes.BackgroundSlog, (c, w, h) => Background(c, w, h, new(176, 232, 214), new(240, 255, 248), new(118, 196, 120), new(84, 168, 110), clouds: 3, flowers: true, hillHeight: 0.22f)),
            (SpriteSizes.Icon, Icon),
        };
        // A size added to SpriteSizes.All without a row above ends the build here, before any
        // sprite is drawn, with all the missing paths named in one message. The test runs one way:
        // a row whose size is not in All goes unreported.
        var missing = SpriteSizes.All.Except(sprites.Select(s => s.Sprite)).Select(s => s.Path).ToList();
        if (missing.Count > 0) throw new BuildException($"no drawing for {string.Join(", ", missing)}");
        foreach (var ((path, w, h), draw) in sprites)
        {
            using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
            // The canvas is disposed at the end of this block, so drawing is finished before the
            // bitmap is saved.
            using (var canvas = new SKCanvas(bmp))
            {
                // Whatever a drawing leaves unpainted, such as the corners around a round button,
                // stays transparent in the PNG.
                canvas.Clear(SKColors.Transparent);
                draw(canvas, w, h);
            }
            Png.Save(bmp, ContentFiles.Sprite(content, path));
        }
        // Takes in whatever PNG files are in the folder at this point, not just a list of those
        // drawn above.
        Png.Quantise(Directory.GetFiles(dir, "*.png"), quality: "80-98");
    }

    /// <summary>
    /// Returns a new paint that the caller must dispose. Callers may still change it, for instance
    /// by adding a blur.
    /// </summary>
    private static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };
    private static SKPaint Stroke(SKColor c, float width) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
    /// <summary>
    /// The gradient is fixed to the rectangle's place on the canvas, not to the shape painted with
    /// it. Clamp carries the end colours on beyond the rectangle, so a shape that reaches past it
    /// shows no repeat.
    /// </summary>
    private static SKPaint Vertical(SKRect r, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new(r.MidX, r.Top), new(r.MidX, r.Bottom), [top, bottom], SKShaderTileMode.Clamp),
    };
    /// <summary>
    /// Moves each channel the fraction f of its way to white and keeps the alpha. For (92, 194,
    /// 106) and 0.5, red is 92 + 163 * 0.5 = 173.5, cut to 173, and the result is (173, 224, 180).
    /// f must stay within 0 to 1 or a channel leaves the byte range.
    /// </summary>
    private static SKColor Lighter(SKColor c, float f) => new((byte)(c.Red + (255 - c.Red) * f), (byte)(c.Green + (255 - c.Green) * f), (byte)(c.Blue + (255 - c.Blue) * f), c.Alpha);
    /// <summary>
    /// Scales the channels towards black and keeps the alpha: (92, 194, 106) with 0.12 becomes (80,
    /// 170, 93), fractions cut off. As in Lighter, f belongs within 0 to 1.
    /// </summary>
    private static SKColor Darker(SKColor c, float f) => new((byte)(c.Red * (1 - f)), (byte)(c.Green * (1 - f)), (byte)(c.Blue * (1 - f)), c.Alpha);

    /// <summary>
    /// Must be called before the shape itself is drawn, since the shape has to cover all but the
    /// lower fringe. Callers leave more margin below than above, because dy and the blur both need
    /// room there and the canvas edge would cut them off.
    /// </summary>
    private static void SoftShadow(SKCanvas c, SKRoundRect rr, float dy = 5, float blur = 4)
    {
        using var p = Fill(Shadow);
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        // Offset changes the rectangle in place, and the caller still draws rr afterwards, so the
        // move is made on a copy.
        var copy = new SKRoundRect(rr);
        copy.Offset(0, dy);
        c.DrawRoundRect(copy, p);
    }

    private static void Card(SKCanvas c, int w, int h)
    {
        var r = new SKRoundRect(new SKRect(8, 6, w - 8, h - 12), 24);
        SoftShadow(c, r);
        using var rim = Vertical(r.Rect, new(255, 196, 92), new(245, 156, 60));
        c.DrawRoundRect(r, rim);
        // Splits the spare width evenly, so the face is exactly CardFaceWidth wide and centred.
        // The side rims follow from that constant, while the top and bottom rims are fixed at 6
        // units.
        float faceInset = (w - SpriteSizes.CardFaceWidth) / 2f;
        var face = new SKRoundRect(new SKRect(faceInset, 12, w - faceInset, h - 18), 19);
        using var facePaint = Vertical(face.Rect, new(255, 254, 248), new(255, 246, 226));
        c.DrawRoundRect(face, facePaint);
    }

    /// <summary>The colours of a field: its well (top and bottom of the gradient), the inner shadow and the dashed rim.</summary>
    private readonly record struct FieldColours(SKColor WellTop, SKColor WellBottom, SKColor Inner, SKColor Dash);

    // The word scene tints a field that waits its turn see-through and violet, keeping most of its blue and least of
    // its green. A warm, sunny well comes out of that tint close to grey, so the waiting field recedes, while the open
    // one glows against the blue sky, its dashes in the orange of the cards' rim.
    private static readonly FieldColours WordField = new(new(255, 228, 116, 230), new(255, 240, 164, 230), new(200, 140, 40, 90), new(245, 156, 60));

    // The syllable scene's fields are tinted yellow until they open; their own pale blue keeps that difference clear.
    private static readonly FieldColours LetterField = new(new(226, 238, 252, 235), new(246, 250, 255, 235), new(90, 120, 170, 90), new(120, 168, 228));

    /// <summary>
    /// Paints the well, then its inner shadow, then the dashes on top. There is no drop shadow, as
    /// the field should look sunk rather than raised.
    /// </summary>
    private static void Field(SKCanvas c, int w, int h, FieldColours colours)
    {
        var r = new SKRoundRect(new SKRect(8, 8, w - 8, h - 8), 28);
        using var well = Vertical(r.Rect, colours.WellTop, colours.WellBottom);
        c.DrawRoundRect(r, well);
        // An inner shadow along the top edge makes the slot look pressed in.
        c.Save();
        // The blurred stroke spreads to both sides of the outline; the clip keeps only the part
        // inside the well.
        c.ClipRoundRect(r, antialias: true);
        using var inner = Stroke(colours.Inner, 10);
        inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
        var shifted = new SKRoundRect(r);
        // Moving the 10-unit stroke down by 4 makes the shadow uneven: before blurring it reaches
        // 9 units into the well at the top but only 1 at the bottom.
        shifted.Offset(0, 4);
        c.DrawRoundRect(shifted, inner);
        c.Restore();
        using var dash = Stroke(colours.Dash, 5);
        // The round caps of Stroke add 2.5 units to both ends of a dash, so 16 on and 11 off shows
        // as about 21 on and 6 off. A wider stroke would close the gaps.
        dash.PathEffect = SKPathEffect.CreateDash([16, 11], 0);
        // Lies 6 units inside the well with a radius 6 smaller (22 against 28), so the dashes run
        // parallel to the edge round the corners too.
        var inset = new SKRoundRect(new SKRect(14, 14, w - 14, h - 14), 22);
        c.DrawRoundRect(inset, dash);
    }

    private static void CheckButton(SKCanvas c, int w, int h)
    {
        var r = new SKRoundRect(new SKRect(8, 6, w - 8, h - 12), 34);
        SoftShadow(c, r);
        using var rim = Fill(new SKColor(150, 230, 218));
        c.DrawRoundRect(r, rim);
        // Set in by 7 units on all four sides, which leaves an even rim.
        var face = new SKRoundRect(new SKRect(15, 13, w - 15, h - 19), 28);
        using var facePaint = Vertical(face.Rect, new(52, 178, 162), new(28, 138, 126));
        c.DrawRoundRect(face, facePaint);
        Gloss(c, face.Rect, 28);
    }

    /// <summary>
    /// Lays a white sheen over the upper part of a face that is already painted. It fades to zero
    /// alpha at its lower end, so no edge shows: on a face 100 high it runs from 5 to 42 units
    /// below the top. Faces under about 12 units high would turn the rectangle upside down.
    /// </summary>
    private static void Gloss(SKCanvas c, SKRect r, float radius)
    {
        var top = new SKRect(r.Left + 8, r.Top + 5, r.Right - 8, r.Top + r.Height * 0.42f);
        using var p = Vertical(top, new SKColor(255, 255, 255, 80), new SKColor(255, 255, 255, 0));
        c.DrawRoundRect(new SKRoundRect(top, radius * 0.8f), p);
    }

    // The word-grid tile is drawn centred on its position, with the picture over the centre and the word
    // (42 units tall) written 95 units below it; the canvas is tall enough for the face to reach past the word.
    public const int TileWordOffset = 95, TileWordHalfHeight = 25, TileFaceBelowWord = 25;

    /// <summary>
    /// Both states share one geometry and differ only in colours and the star, so at equal canvas
    /// sizes one can replace the other without a jump.
    /// </summary>
    private static void Tile(SKCanvas c, int w, int h, bool success)
    {
        const float rimWidth = 8;
        // Comes to h / 2 + 145. With the 8-unit rim the tile ends at h / 2 + 153, so a canvas less
        // than 306 high would cut off the rim, and the shadow needs a little more.
        float faceBottom = h / 2f + TileWordOffset + TileWordHalfHeight + TileFaceBelowWord;
        // The top edge sits lower than the canvas top: rows of tiles are 290 units apart, and a full-height
        // tile would reach into the row above.
        var r = new SKRoundRect(new SKRect(6, 62, w - 6, faceBottom + rimWidth), 40);
        SoftShadow(c, r, 4, 4);
        using var rim = success ? Vertical(r.Rect, new(255, 206, 64), new(240, 160, 20)) : Vertical(r.Rect, new(176, 210, 246), new(140, 184, 236));
        c.DrawRoundRect(r, rim);
        var face = new SKRoundRect(new SKRect(r.Rect.Left + rimWidth, r.Rect.Top + rimWidth, r.Rect.Right - rimWidth, faceBottom), 32);
        using var facePaint = success ? Vertical(face.Rect, new(255, 246, 196), new(255, 252, 232)) : Vertical(face.Rect, new(240, 247, 255), new(255, 255, 255));
        c.DrawRoundRect(face, facePaint);
        if (success)
        {
            // Sits in the top right corner of the face, placed from the face rectangle so that it
            // moves along if the tile's edges change.
            using var star = Star(face.Rect.Right - 32, face.Rect.Top + 30, 30, 13);
            using var starShadow = Fill(new SKColor(160, 100, 0, 70));
            var s2 = new SKPath(star);
            // The star is needed unmoved for the gold and the white edge, so a copy takes the
            // offset.
            s2.Offset(0, 3);
            c.DrawPath(s2, starShadow);
            using var gold = Vertical(star.Bounds, new(255, 236, 90), new(255, 176, 20));
            c.DrawPath(star, gold);
            using var edge = Stroke(new SKColor(255, 255, 255), 4);
            c.DrawPath(star, edge);
        }
    }

    /// <summary>
    /// The radius comes from the width alone, so the canvas should be at least as high as it is
    /// wide. The 12 units left around the disc give the blurred glow room to fade.
    /// </summary>
    private static void Sun(SKCanvas c, int w, int h, bool smile)
    {
        float cx = w / 2f, cy = h / 2f, rad = w / 2f - 12;
        using (var glow = Fill(new SKColor(255, 200, 60, 90)))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
            c.DrawCircle(cx, cy + 3, rad + 2, glow);
        }
        using (var disc = new SKPaint { IsAntialias = true })
        {
            // The light's centre lies up and to the left, about 0.46 rad from the middle, so the
            // farthest point of the disc is 1.46 rad away. A radius of 1.45 therefore brings the
            // darkest orange just to the lower right edge.
            disc.Shader = SKShader.CreateRadialGradient(new(cx - rad * 0.3f, cy - rad * 0.35f), rad * 1.45f,
                [new SKColor(255, 246, 160), new SKColor(255, 212, 64), new SKColor(255, 166, 38)], [0, 0.55f, 1], SKShaderTileMode.Clamp);
            c.DrawCircle(cx, cy, rad, disc);
        }
        // A soft sheen along the upper left rim, where it shows around a picture laid over the middle.
        using (var sheen = Stroke(new SKColor(255, 252, 220, 150), 14))
        {
            sheen.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            // Angles are in degrees, clockwise from the right: 190 to 260 runs from just above the
            // left side to just short of the top.
            c.DrawArc(new SKRect(cx - rad + 22, cy - rad + 22, cx + rad - 22, cy + rad - 22), 190, 70, false, sheen);
        }
        // Half of the 6-unit stroke lies on either side of its circle, so drawing it at rad - 3
        // puts its outer edge exactly on the disc's edge.
        using (var edge = Stroke(new SKColor(255, 150, 30), 6)) c.DrawCircle(cx, cy, rad - 3, edge);
        // The plain sun carries the task picture over its middle, so only the smiling one has a face.
        if (smile) SunFace(c, cx, cy, rad);
    }

    /// <summary>
    /// Positions are shares of rad, with y growing downwards, so the face follows the size of the
    /// sun. Stroke widths and blur are fixed units and do not.
    /// </summary>
    private static void SunFace(SKCanvas c, float cx, float cy, float rad)
    {
        using var cheek = Fill(new SKColor(255, 120, 100, 110));
        cheek.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
        c.DrawOval(cx - rad * 0.52f, cy + rad * 0.18f, rad * 0.16f, rad * 0.1f, cheek);
        c.DrawOval(cx + rad * 0.52f, cy + rad * 0.18f, rad * 0.16f, rad * 0.1f, cheek);
        var ink = new SKColor(120, 64, 20);
        // Happy closed eyes and a wide open smile.
        using var eye = Stroke(ink, 11);
        foreach (var ex in new[] { cx - rad * 0.34f, cx + rad * 0.34f })
        {
            using var arc = new SKPath();
            arc.MoveTo(ex - rad * 0.14f, cy - rad * 0.12f);
            // The control point is above both ends, which bends the eye into an arch. The curve
            // climbs only halfway to it, peaking at cy - 0.23 rad.
            arc.QuadTo(ex, cy - rad * 0.34f, ex + rad * 0.14f, cy - rad * 0.12f);
            c.DrawPath(arc, eye);
        }
        using var mouth = new SKPath();
        // Runs from the left corner along the sagging upper lip to the right corner, then down to
        // the chin and back up. The same closed path serves as fill, clip and outline, so the
        // three always match.
        mouth.MoveTo(cx - rad * 0.42f, cy + rad * 0.12f);
        mouth.QuadTo(cx, cy + rad * 0.22f, cx + rad * 0.42f, cy + rad * 0.12f);
        mouth.QuadTo(cx + rad * 0.36f, cy + rad * 0.66f, cx, cy + rad * 0.66f);
        mouth.QuadTo(cx - rad * 0.36f, cy + rad * 0.66f, cx - rad * 0.42f, cy + rad * 0.12f);
        mouth.Close();
        using var mouthFill = Fill(new SKColor(176, 52, 40));
        c.DrawPath(mouth, mouthFill);
        c.Save();
        // The tongue's oval reaches down to 0.80 rad while the mouth ends at 0.66, so without the
        // clip it would hang out over the chin.
        c.ClipPath(mouth, antialias: true);
        using var tongue = Fill(new SKColor(255, 120, 110));
        c.DrawOval(cx, cy + rad * 0.64f, rad * 0.24f, rad * 0.16f, tongue);
        // The clip must be gone before the lip is stroked, or the outer half of its line would be
        // lost.
        c.Restore();
        using var lip = Stroke(ink, 7);
        c.DrawPath(mouth, lip);
    }

    /// <summary>The game's icon: the smiling sun over its rays, as the start screen shows it, scaled to fill the square.</summary>
    public static void Icon(SKCanvas c, int w, int h)
    {
        var rays = SpriteSizes.SunRays;
        var sun = SpriteSizes.SunSmile;
        c.Save();
        // SunRays works in fixed units, so the canvas is scaled instead of passing it the icon's
        // size. Unequal factors would stretch the sun.
        c.Scale(w / (float)rays.Width, h / (float)rays.Height);
        SunRays(c, rays.Width, rays.Height);
        // Applied after the scale, so the shift counts in the units of the rays sprite. It centres
        // the smaller drawing, as Sun draws from its own top left corner.
        c.Translate((rays.Width - sun.Width) / 2f, (rays.Height - sun.Height) / 2f);
        Sun(c, sun.Width, sun.Height, smile: true);
        c.Restore();
    }

    /// <summary>
    /// Ray lengths are fixed and ignore w and h. The longest tips reach 258 units plus 5 of stroke
    /// from the centre, so a canvas below 526 units either way cuts them off.
    /// </summary>
    private static void SunRays(SKCanvas c, int w, int h)
    {
        float cx = w / 2f, cy = h / 2f;
        // Keep this even: long and short rays alternate, and an odd count would put two long ones
        // side by side where the circle closes.
        const int rays = 16;
        for (int i = 0; i < rays; i++)
        {
            bool longRay = i % 2 == 0;
            float inner = 140, outer = longRay ? 258 : 226, half = longRay ? 0.2f : 0.15f;
            // The quarter turn taken off makes ray 0 point straight up; the rest follow clockwise
            // in steps of 22.5 degrees, so ray 4 points right.
            float a = i * MathF.Tau / rays - MathF.PI / 2;
            using var ray = new SKPath();
            ray.MoveTo(cx + inner * MathF.Cos(a - half), cy + inner * MathF.Sin(a - half));
            ray.QuadTo(cx + (outer - 10) * MathF.Cos(a - half * 0.25f), cy + (outer - 10) * MathF.Sin(a - half * 0.25f), cx + outer * MathF.Cos(a), cy + outer * MathF.Sin(a));
            ray.QuadTo(cx + (outer - 10) * MathF.Cos(a + half * 0.25f), cy + (outer - 10) * MathF.Sin(a + half * 0.25f), cx + inner * MathF.Cos(a + half), cy + inner * MathF.Sin(a + half));
            ray.Close();
            // The stroke thickens the ray by 5 units all round, and its round joins blunt the tip
            // and corners. The gradient is centred on the sun, so the colour changes along the
            // ray: for a long one the stops fall at 129, 193.5 and 258 units.
            using var p = new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 10, StrokeJoin = SKStrokeJoin.Round,
                Shader = SKShader.CreateRadialGradient(new(cx, cy), outer,
                    [new SKColor(255, 170, 40), new SKColor(255, 200, 60), new SKColor(255, 232, 120)], [0.5f, 0.75f, 1], SKShaderTileMode.Clamp),
            };
            c.DrawPath(ray, p);
        }
    }

    /// <summary>
    /// Takes over the icon: the path is disposed at the end, so pass one that nobody else uses. Its
    /// points must already be in canvas units, as it is not moved or scaled here. An empty path
    /// gives a bare button.
    /// </summary>
    private static void RoundButton(SKCanvas c, int w, int h, SKColor colour, SKPath icon, SKColor? iconColour = null)
    {
        // The minimum margins keep small buttons from losing their rim and shadow room: at w = 80
        // the 5 per cent would be 4 units, so 5 is used and rad is 35. From w = 100 upwards the
        // share decides.
        float cx = w / 2f, cy = h / 2f - 2, rad = w / 2f - Math.Max(5, w * 0.05f);
        using (var sh = Fill(Shadow))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, w * 0.025f);
            c.DrawCircle(cx, cy + w * 0.035f, rad, sh);
        }
        using (var rim = Fill(Lighter(colour, 0.55f))) c.DrawCircle(cx, cy, rad, rim);
        float faceRad = rad - Math.Max(4, w * 0.045f);
        using (var face = Vertical(new SKRect(cx - faceRad, cy - faceRad, cx + faceRad, cy + faceRad), Lighter(colour, 0.12f), Darker(colour, 0.12f)))
            c.DrawCircle(cx, cy, faceRad, face);
        // The oval ends just above the middle of the face, where the gradient has almost reached
        // zero alpha, so its lower edge does not show.
        using (var gloss = Vertical(new SKRect(cx - faceRad, cy - faceRad, cx + faceRad, cy), new SKColor(255, 255, 255, 90), new SKColor(255, 255, 255, 0)))
            c.DrawOval(cx, cy - faceRad * 0.45f, faceRad * 0.72f, faceRad * 0.42f, gloss);
        var ink = iconColour ?? SKColors.White;
        var iconShadow = new SKPath(icon);
        iconShadow.Offset(0, w * 0.015f);
        using var s = Fill(Darker(colour, 0.35f).WithAlpha(90));
        c.DrawPath(iconShadow, s);
        using var p = Fill(ink);
        c.DrawPath(icon, p);
        icon.Dispose();
    }

    /// <summary>
    /// The points are laid out on a 170-unit-wide grid and scaled by s to the real width.
    /// </summary>
    private static SKPath Arrow(int w, bool right)
    {
        float s = w / 170f;
        var p = new SKPath();
        // A fat arrow with rounded corners drawn via a round-join stroke outline.
        p.MoveTo(48 * s, 72 * s); p.LineTo(92 * s, 72 * s); p.LineTo(92 * s, 48 * s); p.LineTo(130 * s, 84 * s);
        p.LineTo(92 * s, 120 * s); p.LineTo(92 * s, 96 * s); p.LineTo(48 * s, 96 * s); p.Close();
        // Mirrors about the vertical centre line, turning x into w - x, so the arrow stays on the
        // button: on the 170 grid, 48 becomes 122.
        if (!right) p.Transform(SKMatrix.CreateScale(-1, 1, w / 2f, 0));
        return Rounded(p, 8 * s);
    }

    /// <summary>
    /// Turns a thick round-joined stroke plus its fill into one plain path, so the rounding is part
    /// of the shape and any paint can fill it. The shape grows by radius on all sides, which the
    /// icon grids must allow for. Disposes p; the caller owns the result.
    /// </summary>
    private static SKPath Rounded(SKPath p, float radius)
    {
        using var stroke = new SKPaint { Style = SKPaintStyle.StrokeAndFill, StrokeWidth = radius * 2, StrokeJoin = SKStrokeJoin.Round };
        var outline = stroke.GetFillPath(p);
        p.Dispose();
        return outline;
    }

    private static SKPath House(int w)
    {
        float s = w / 120f;
        var p = new SKPath();
        p.MoveTo(60 * s, 30 * s); p.LineTo(90 * s, 56 * s); p.LineTo(82 * s, 56 * s); p.LineTo(82 * s, 84 * s);
        // The doorway is a notch 12 units wide. Rounded grows the walls by 4 from both sides, so 4
        // units stay open; a larger radius would soon close it.
        p.LineTo(66 * s, 84 * s); p.LineTo(66 * s, 68 * s); p.LineTo(54 * s, 68 * s); p.LineTo(54 * s, 84 * s);
        p.LineTo(38 * s, 84 * s); p.LineTo(38 * s, 56 * s); p.LineTo(30 * s, 56 * s); p.Close();
        return Rounded(p, 4 * s);
    }

    private static SKPath Play(int w)
    {
        float s = w / 300f;
        var p = new SKPath();
        // The triangle sits right of centre by its box, but its centre of mass is at 148 of 300,
        // so it looks balanced in the round face.
        p.MoveTo(118 * s, 88 * s); p.LineTo(208 * s, 146 * s); p.LineTo(118 * s, 204 * s); p.Close();
        return Rounded(p, 14 * s);
    }

    /// <summary>
    /// The cross and the two knobs are cut out rather than painted, so the button's own face shows
    /// through them.
    /// </summary>
    private static SKPath Gamepad(int w)
    {
        float s = w / 110f;
        var body = new SKPath();
        body.AddRoundRect(new SKRoundRect(new SKRect(24 * s, 38 * s, 86 * s, 72 * s), 16 * s));
        var holes = new SKPath();
        // Two bars crossing at (41, 54.5) form the direction pad; move both together to keep it a
        // cross.
        holes.AddRect(new SKRect(33 * s, 52 * s, 49 * s, 57 * s));
        holes.AddRect(new SKRect(38.5f * s, 46.5f * s, 43.5f * s, 62.5f * s));
        holes.AddCircle(68 * s, 50 * s, 4 * s);
        holes.AddCircle(76 * s, 59 * s, 4 * s);
        // Op returns null when the path operation fails; the icon is then the body without holes.
        var result = body.Op(holes, SKPathOp.Difference) ?? body;
        holes.Dispose();
        return result;
    }

    /// <summary>
    /// Places ten points 36 degrees apart, starting at the top, with tips on even steps and notches
    /// on odd ones. Rounding adds 8 per cent of outer, so an outer radius of 30 reaches 32.4. The
    /// caller disposes the path.
    /// </summary>
    private static SKPath Star(float cx, float cy, float outer, float inner)
    {
        var p = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner, a = -MathF.PI / 2 + i * MathF.PI / 5;
            if (i == 0) p.MoveTo(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            else p.LineTo(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        p.Close();
        return Rounded(p, outer * 0.08f);
    }

    private static void SlogiButton(SKCanvas c, int w, int h)
    {
        // The empty path leaves the face bare for the letters, which are drawn as text instead of
        // an icon.
        RoundButton(c, w, h, new SKColor(150, 104, 222), new SKPath());
        // The size of 64 and the offsets below are fixed units, so they have to be changed by hand
        // if this button's size changes.
        using var font = new SKFont(_bold, 64) { Edging = SKFontEdging.Antialias };
        using var shadow = Fill(new SKColor(70, 40, 120, 100));
        using var a = Fill(new SKColor(255, 236, 90));
        using var b = Fill(SKColors.White);
        // The y value is the text's baseline, so 22 below the middle centres the capitals by eye.
        // Both shadows come first, so neither falls on the other letter.
        c.DrawText("А", w / 2f - 27, h / 2f + 22 + 3, SKTextAlign.Center, font, shadow);
        c.DrawText("Б", w / 2f + 27, h / 2f + 22 + 3, SKTextAlign.Center, font, shadow);
        c.DrawText("А", w / 2f - 27, h / 2f + 22, SKTextAlign.Center, font, a);
        c.DrawText("Б", w / 2f + 27, h / 2f + 22, SKTextAlign.Center, font, b);
    }

    private static void Dialog(SKCanvas c, int w, int h)
    {
        // The margins are wider than on the cards because this shadow drops by 8 and blurs by 8.
        var r = new SKRoundRect(new SKRect(14, 12, w - 14, h - 20), 48);
        SoftShadow(c, r, 8, 8);
        using var rim = Vertical(r.Rect, new(140, 206, 246), new(100, 178, 232));
        c.DrawRoundRect(r, rim);
        var face = new SKRoundRect(new SKRect(28, 26, w - 28, h - 34), 36);
        using var facePaint = Vertical(face.Rect, new(255, 255, 255), new(238, 247, 255));
        c.DrawRoundRect(face, facePaint);
    }

    /// <summary>
    /// Radii of half the height give fully round ends. With h = 100 the rim is 80 high with radius
    /// 40, and the face 66 high with radius 33. Change a margin and its radius term must change
    /// too; h has to be above 34.
    /// </summary>
    private static void Pill(SKCanvas c, int w, int h, SKColor colour)
    {
        var r = new SKRoundRect(new SKRect(8, 6, w - 8, h - 14), (h - 20) / 2f);
        SoftShadow(c, r);
        using var rim = Fill(Lighter(colour, 0.5f));
        c.DrawRoundRect(r, rim);
        var face = new SKRoundRect(new SKRect(15, 13, w - 15, h - 21), (h - 34) / 2f);
        using var facePaint = Vertical(face.Rect, Lighter(colour, 0.1f), Darker(colour, 0.12f));
        c.DrawRoundRect(face, facePaint);
        Gloss(c, face.Rect, (h - 34) / 2f);
    }

    // Quiet on purpose: a light face and a thin grey rim, no colour and no gloss, so it never looks like the answer to press.
    private static void PlainPill(SKCanvas c, int w, int h)
    {
        // The same half-height rule as in Pill, with a rim of only 3 units: at h = 100 the rim is
        // 84 high and the face 78.
        var r = new SKRoundRect(new SKRect(6, 5, w - 6, h - 11), (h - 16) / 2f);
        SoftShadow(c, r, 3, 3);
        using var rim = Fill(new SKColor(196, 204, 214));
        c.DrawRoundRect(r, rim);
        var face = new SKRoundRect(new SKRect(9, 8, w - 9, h - 14), (h - 22) / 2f);
        using var facePaint = Fill(new SKColor(246, 248, 251));
        c.DrawRoundRect(face, facePaint);
    }

    // White so the game can tint it, in a dark rim so the ring stands out against grass and flowers.
    private static void HoldDot(SKCanvas c, int w, int h)
    {
        using var rim = Fill(new SKColor(40, 56, 96, 210));
        // Stopping half a unit short of the canvas edge leaves room for the smoothed border. The
        // face is 2 units smaller in radius, which is the width of the ring.
        c.DrawCircle(w / 2f, h / 2f, w / 2f - 0.5f, rim);
        using var face = Fill(SKColors.White);
        c.DrawCircle(w / 2f, h / 2f, w / 2f - 2.5f, face);
    }

    /// <summary>
    /// Paints sky, clouds, back hills, front hills and then flowers, each over the last. hillHeight
    /// is the share of the height given to the hills: 0.30 on a height of 1000 puts baseY at 700.
    /// </summary>
    private static void Background(SKCanvas c, int w, int h, SKColor skyTop, SKColor skyBottom, SKColor hillFront, SKColor hillBack,
        int clouds, bool flowers, float hillHeight)
    {
        using (var sky = Vertical(new SKRect(0, 0, w, h), skyTop, skyBottom)) c.DrawRect(0, 0, w, h, sky);
        // A seed taken from the arguments makes repeated builds draw the same scene. The numbers
        // are used in order by clouds, crests and flowers, so an extra call in between, or a new
        // width, cloud count or sky red, rearranges what follows.
        var rng = new Random(w + clouds * 31 + skyTop.Red);
        // Clouds keep to the top band and the corners so the middle stays calm. They stay clear of the top row, and the
        // flowers of the bottom one: a window taller than the picture shows those rows drawn on, as plain sky and grass.
        for (int i = 0; i < clouds; i++)
        {
            // One cloud per equal slice of the width, up to 80 units off its middle. The highest
            // puff reaches 58 * s above y, so even at y = 90 and s near 1.3 the cloud stays about
            // 14 units below the top.
            float x = (i + 0.5f) * w / clouds + rng.Next(-80, 80), y = 90 + rng.Next(0, 60), s = 0.8f + (float)rng.NextDouble() * 0.5f;
            Cloud(c, x, y, s);
        }
        float baseY = h * (1 - hillHeight);
        // Within -0.1 to 0.1 the curve points below keep their order from left to right, so the
        // hills never fold back on themselves.
        float k = (float)rng.NextDouble() * 0.2f - 0.1f; // shifts the hill crests so each scene differs
        // The hills meet the side edges level, so that a mirrored copy beside the picture carries them on smoothly.
        using (var back = Vertical(new SKRect(0, baseY - 60, w, h), Lighter(hillBack, 0.25f), hillBack))
        using (var path = new SKPath())
        {
            path.MoveTo(0, baseY - 40);
            // The first control point has the height of the start, and the last one on the next
            // line that of the end; this makes the curve level at both sides. Keep those pairs
            // equal when reshaping either hill.
            path.CubicTo(w * (0.15f + k), baseY - 40, w * (0.4f - k), baseY - 10, w * (0.6f + k), baseY - 40);
            path.CubicTo(w * 0.75f, baseY - 70, w * 0.9f, baseY - 50, w, baseY - 50);
            path.LineTo(w, h); path.LineTo(0, h); path.Close();
            c.DrawPath(path, back);
        }
        using (var front = Vertical(new SKRect(0, baseY, w, h), Lighter(hillFront, 0.2f), hillFront))
        using (var path = new SKPath())
        {
            path.MoveTo(0, baseY + 15);
            path.CubicTo(w * (0.18f - k), baseY + 15, w * (0.5f + k), baseY + 60, w * (0.7f - k), baseY + 20);
            path.CubicTo(w * 0.85f, baseY - 5, w * 0.93f, baseY + 10, w, baseY + 10);
            path.LineTo(w, h); path.LineTo(0, h); path.Close();
            c.DrawPath(path, front);
        }
        if (!flowers) return;
        SKColor[] petals = [new(255, 255, 255), new(255, 214, 64), new(255, 150, 180)];
        for (int i = 0; i < 26; i++)
        {
            // Starting 70 units below baseY keeps flowers under the front crest, and the 16 at the
            // bottom exceeds their reach of 10.5. Next throws if its lower bound passes the upper
            // one, so h * hillHeight must be at least about 86 when flowers are on.
            float x = rng.Next(20, w - 20), y = rng.Next((int)(baseY + 70), h - 16);
            using var p = Fill(petals[i % petals.Length].WithAlpha(220));
            for (int petal = 0; petal < 5; petal++)
            {
                // Five petals 72 degrees apart overlap around the centre, which the yellow dot
                // then covers.
                float a = petal * MathF.Tau / 5;
                c.DrawCircle(x + 6 * MathF.Cos(a), y + 6 * MathF.Sin(a), 4.5f, p);
            }
            using var mid = Fill(new SKColor(255, 180, 40));
            c.DrawCircle(x, y, 3.5f, mid);
        }
    }

    /// <summary>
    /// x and y are the anchor the puffs are spread around, not a corner. The cloud extends from 94
    /// * s to its left to 92 * s to its right.
    /// </summary>
    private static void Cloud(SKCanvas c, float x, float y, float s)
    {
        using var shade = Fill(new SKColor(200, 220, 240, 90));
        using var white = Fill(new SKColor(255, 255, 255, 225));
        (float dx, float dy, float r)[] puffs = [(-60, 8, 34), (-22, -14, 44), (24, -6, 40), (62, 10, 30), (0, 16, 34)];
        // All the shade goes down before any white. In a single loop, the shade of a later puff
        // would darken the white of its neighbour instead of showing only along the underside.
        foreach (var (dx, dy, r) in puffs) c.DrawCircle(x + dx * s, y + (dy + 6) * s, r * s, shade);
        foreach (var (dx, dy, r) in puffs) c.DrawCircle(x + dx * s, y + dy * s, r * s, white);
    }
}
