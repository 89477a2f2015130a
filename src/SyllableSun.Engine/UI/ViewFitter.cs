using System.Numerics;

namespace SyllableSun.Engine;

/// <summary>Keeps its rectangle, a child of the canvas, over the whole window; zoomed in where the window has room.</summary>
/// <remarks>
/// The canvas keeps its reference size and is letterboxed, so content laid out in the canvas leaves the bands beside
/// it (or above and below it) empty. Content laid out in this rectangle reaches into them. With
/// <see cref="minimumView"/> set, the rectangle is also zoomed in, never out, as far as keeps at least that much of
/// its own units in view, so content that can grow fills a window with room to spare. A flat hit area on the same
/// object is kept to the rectangle, so presses anywhere in the window reach it.
/// </remarks>
public sealed class ViewFitter : Behaviour
{
    /// <summary>How much of the rectangle's own units must stay in view, each way; zero on an axis sets no bound there.</summary>
    public Vector2 minimumView;

    private BoxCollider2D? _hitArea;

    /// <summary>The zoom the rectangle was last fitted at.</summary>
    private float Zoom { get; set; } = 1f;

    protected override void Awake() => Fit();

    protected override void Start() => Fit();

    protected override void Update() => Fit();

    /// <summary>Fits the rectangle to the window as it is now.</summary>
    public void Fit()
    {
        if (transform is not RectTransform rect) return;
        var view = World.Screen.ViewSize;
        var zoom = float.MaxValue;
        if (minimumView.X > 0f) zoom = MathF.Min(zoom, view.X / minimumView.X);
        if (minimumView.Y > 0f) zoom = MathF.Min(zoom, view.Y / minimumView.Y);
        Zoom = zoom == float.MaxValue ? 1f : MathF.Max(1f, zoom);
        rect.SetAnchors(new Vector2(0.5f, 0.5f));
        rect.anchoredPosition = World.Screen.Focus;
        rect.localScale = new Vector3(Zoom, Zoom, 1f);
        rect.sizeDelta = view / Zoom;
        _hitArea ??= GetComponent<BoxCollider2D>();
        if (_hitArea != null) _hitArea.size = rect.sizeDelta;
    }
}
