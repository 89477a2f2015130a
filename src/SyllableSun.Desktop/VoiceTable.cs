namespace SyllableSun.Desktop;

/// <summary>Which clip and slot (the sound or one of its aliases) each started voice plays on.</summary>
/// <remarks>A voice is forgotten when its slot starts another voice, when it is stopped and when its clip is freed.</remarks>
internal sealed class VoiceTable
{
    private readonly Dictionary<int, (int Clip, int Slot)> _voices = new();
    private readonly Dictionary<int, List<int>> _slots = new();
    private int _next = 1;

    public int Count => _voices.Count;

    /// <summary>Starts a voice on a clip's slot, replacing the voice the slot played before.</summary>
    public int Start(int clip, int slot)
    {
        if (!_slots.TryGetValue(clip, out var slots)) _slots[clip] = slots = new List<int>();
        while (slots.Count <= slot) slots.Add(0);
        if (slots[slot] != 0) _voices.Remove(slots[slot]);
        var id = _next++;
        slots[slot] = id;
        _voices[id] = (clip, slot);
        return id;
    }

    /// <summary>Forgets a voice; returns its clip and slot while it still plays there.</summary>
    public (int Clip, int Slot)? Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return null;
        _slots[v.Clip][v.Slot] = 0;
        return v;
    }

    /// <summary>Forgets every voice of a freed clip.</summary>
    public void Forget(int clip)
    {
        if (!_slots.Remove(clip, out var slots)) return;
        foreach (var id in slots)
            if (id != 0) _voices.Remove(id);
    }
}
