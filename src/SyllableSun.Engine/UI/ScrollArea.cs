using System.Numerics;

namespace SyllableSun.Engine;

/// <summary>A horizontal scroll view: drag or wheel its content, which glides on after release and springs back at the ends.</summary>
/// <remarks>
/// Sits on the viewport object, whose rectangle is the visible window onto <see cref="content"/>. Give the viewport
/// a hit area over the whole view so drags that start between the content's own hit areas still scroll; drags on
/// hit areas inside the content reach this handler because it sits above them. A press on moving content stops it
/// and is kept from the content: only the next press is a tap on what lies under it, as in any touch list.
/// </remarks>
public sealed class ScrollArea : Behaviour, IDragHandler, IScrollHandler, IPressHandler
{
    /// <summary>The scrolled rectangle, a child of the viewport, moved by its anchored position.</summary>
    public RectTransform? content;

    /// <summary>Content units scrolled per notch of the mouse wheel.</summary>
    public float wheelStep = 200f;

    /// <summary>How far a glide may carry the content past an end before it springs back.</summary>
    /// <remarks>Enough to feel the end in a bounce; a hard fling would otherwise throw the content a whole view past it.</remarks>
    public const float MaxOvershoot = 160f;

    // Fraction of the glide speed left after one second.
    private const float DecelerationRate = 0.135f;

    // Roughly the time in seconds the content takes to spring back from beyond an end.
    private const float Elasticity = 0.1f;

    private const float StopSpeed = 1f;
    private const float WheelGlideRate = 12f;

    // A glide slower than this, in content units per second, looks still: a press stops it and is a tap as well.
    private const float StillSpeed = 30f;

    private bool _dragging;
    private bool _held;
    private float _velocity;
    private float _springSpeed;
    private float _dragStartX;
    private float _lastFrameX;
    private float _pointerTravel;
    private float? _wheelTarget;

    /// <summary>Current glide speed in content units per second.</summary>
    public float Velocity => _velocity;

    public bool OnPress(PointerEventData data)
    {
        if (content == null) return false;
        var moving = MathF.Abs(_velocity) >= StillSpeed || _wheelTarget != null || Overshoot(content.anchoredPosition.X) != 0f;
        _held = true;
        _velocity = 0f;
        _springSpeed = 0f;
        _wheelTarget = null;
        return moving;
    }

    // Let go, content held beyond an end springs back from the next frame on.
    public void OnRelease(PointerEventData data) => _held = false;

    public void OnBeginDrag(PointerEventData data)
    {
        if (content == null) return;
        _dragging = true;
        _velocity = 0f;
        _springSpeed = 0f;
        _wheelTarget = null;
        _dragStartX = content.anchoredPosition.X;
        _lastFrameX = _dragStartX;
        _pointerTravel = 0f;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!_dragging || content == null) return;
        _pointerTravel += data.delta.X / UnitsToPixels();
        var wanted = _dragStartX + _pointerTravel;
        // Past an end the content follows the finger less and less, so the edge is felt rather than hit.
        var overshoot = Overshoot(wanted);
        if (overshoot != 0f) wanted -= overshoot - RubberBand(overshoot, ViewWidth());
        SetX(wanted);
    }

    public void OnEndDrag(PointerEventData data) => _dragging = false;

    public void OnScroll(PointerEventData data)
    {
        if (content == null || _dragging) return;
        var from = _wheelTarget ?? content.anchoredPosition.X;
        var target = from + data.scrollDelta * wheelStep;
        var (min, max) = Range();
        _wheelTarget = Math.Clamp(target, min, max);
        _velocity = 0f;
    }

    /// <summary>Stops any glide and places the content at an anchored x.</summary>
    public void JumpTo(float x)
    {
        _velocity = 0f;
        _springSpeed = 0f;
        _wheelTarget = null;
        SetX(x);
    }

    protected override void Update()
    {
        if (content == null) return;
        var dt = Time.deltaTime;
        if (dt <= 0f) return;
        var x = content.anchoredPosition.X;

        if (_dragging)
        {
            // Measured per frame, so a finger that stops before letting go leaves no glide behind.
            _velocity = Lerp(_velocity, (x - _lastFrameX) / dt, MathF.Min(1f, dt * 10f));
            _lastFrameX = x;
            return;
        }
        // A finger resting on the content holds it where it is.
        if (_held) return;

        if (_wheelTarget is { } target)
        {
            var next = x + (target - x) * (1f - MathF.Exp(-WheelGlideRate * dt));
            if (MathF.Abs(target - next) < 0.5f)
            {
                next = target;
                _wheelTarget = null;
            }
            SetX(next);
            return;
        }

        var overshoot = Overshoot(x);
        if (overshoot != 0f)
        {
            // Spring back towards the end that was passed; a glide into the end is absorbed by the spring.
            var edge = x - overshoot;
            var speed = _springSpeed + _velocity;
            _velocity = 0f;
            var next = SmoothDamp(x, edge, ref speed, Elasticity, dt);
            // A drag may have pulled it further out than the limit; from there it only comes back.
            if (Limit(ref next, edge, MathF.Max(MaxOvershoot, MathF.Abs(overshoot)))) speed = 0f;
            _springSpeed = speed;
            if (MathF.Abs(next - edge) < 0.1f)
            {
                next = edge;
                _springSpeed = 0f;
            }
            SetX(next);
            return;
        }
        _springSpeed = 0f;

        if (_velocity == 0f) return;
        _velocity *= MathF.Pow(DecelerationRate, dt);
        if (MathF.Abs(_velocity) < StopSpeed) _velocity = 0f;
        var glided = x + _velocity * dt;
        var past = Overshoot(glided);
        if (past != 0f && Limit(ref glided, glided - past, MaxOvershoot)) _velocity = 0f;
        SetX(glided);
    }

    // Holds x within reach of the end at edge; true when it had to, and the speed that carried it there is dropped.
    private static bool Limit(ref float x, float edge, float reach)
    {
        if (MathF.Abs(x - edge) <= reach) return false;
        x = edge + MathF.CopySign(reach, x - edge);
        return true;
    }

    /// <summary>The anchored x range that keeps the view filled with content.</summary>
    public (float Min, float Max) Range()
    {
        if (content == null) return (0f, 0f);
        var viewWidth = ViewWidth();
        var viewPivot = ViewPivotX();
        var width = content.size.X * MathF.Abs(content.localScale.X);
        // Worked out from the layout alone, never from the current position, so the ends do not drift with it.
        var anchor = content.anchorMin.X + (content.anchorMax.X - content.anchorMin.X) * content.pivot.X;
        var reference = (anchor - viewPivot) * viewWidth;
        var leftAligned = -viewPivot * viewWidth - reference + content.pivot.X * width;
        var travel = MathF.Max(0f, width - viewWidth);
        return (leftAligned - travel, leftAligned);
    }

    // How far an anchored x lies beyond the scroll range: positive past the start, negative past the end.
    private float Overshoot(float x)
    {
        var (min, max) = Range();
        if (x > max) return x - max;
        if (x < min) return x - min;
        return 0f;
    }

    private float ViewWidth() => transform is RectTransform r ? r.size.X : World.Screen.ReferenceSize.X;

    private float ViewPivotX() => transform is RectTransform r ? r.pivot.X : 0.5f;

    // Window pixels per content unit, so the content stays under the finger at any window size.
    private float UnitsToPixels() => MathF.Max(0.0001f, World.Screen.ScaleFactor * MathF.Abs(transform.lossyScale.X));

    private void SetX(float x) => content!.anchoredPosition = new Vector2(x, content.anchoredPosition.Y);

    private static float RubberBand(float overshoot, float viewSize) =>
        (1f - 1f / (MathF.Abs(overshoot) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overshoot);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // A critically damped spring: reaches the target in about smoothTime without overshooting it.
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }
}
