using SyllableSun.Engine;

namespace SyllableSun.Game.Kit;

/// <summary>What a scene offers the hints: whether a hint may show now, and how each step shows.</summary>
public interface IHintTarget
{
    /// <summary>False while the scene is reading out or rewarding, or has nothing open to help with.</summary>
    bool HintsAllowed { get; }

    /// <summary>Shows hint <paramref name="step"/>: 1, the open field speaks and pulses; 2, the right card wiggles and glows.</summary>
    void ShowHint(int step);
}

/// <summary>
/// Helps a child who is stuck, in steps, as a reading teacher would: after a while with no progress, or after a
/// few wrong drops, the open field speaks its syllable; if that is not enough, the right card shows itself. A right
/// drop starts over. A hint waits for silence, so it never talks over a word.
/// </summary>
public sealed class Hints : Behaviour
{
    /// <summary>Seconds without progress before the next hint: long enough to think, short enough not to give up.</summary>
    public const float IdleSeconds = 8f;

    /// <summary>Wrong drops on the open field that bring the next hint at once.</summary>
    public const int WrongDropsPerStep = 2;

    /// <summary>The last step repeats, calmly, for as long as the child stays stuck.</summary>
    public const int LastStep = 2;

    public IHintTarget? target;

    /// <summary>A parent switched hints off: none shows.</summary>
    public bool off;

    /// <summary>The last hint shown since the last progress: 0 for none.</summary>
    public int step;

    private float _idle;
    private int _wrongDrops;
    private bool _due;

    /// <summary>The child made progress (a right drop): the hints start over.</summary>
    public void Progress()
    {
        step = 0;
        _idle = 0;
        _wrongDrops = 0;
        _due = false;
    }

    /// <summary>A card was let go on the open field and was wrong.</summary>
    public void WrongDrop()
    {
        if (++_wrongDrops >= WrongDropsPerStep) _due = true;
    }

    protected override void Update()
    {
        if (off || target is not { HintsAllowed: true })
        {
            // Reading out and rewards are not time the child spent stuck.
            _idle = 0;
            return;
        }
        _idle += Time.deltaTime;
        if (_idle >= IdleSeconds) _due = true;
        if (!_due || World.Audio.Playing) return;
        step = Math.Min(step + 1, LastStep);
        _due = false;
        _idle = 0;
        _wrongDrops = 0;
        target.ShowHint(step);
    }
}
