namespace Threshold.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Tweens placed in it stop being updated on their own and are
/// driven by the sequence's clock; each is left untouched until the clock first reaches it, so it reads
/// its start value from whatever the earlier items left behind. Sequences ease linearly by default;
/// their ease warps the timeline, while the tweens inside keep their own eases.
/// <para>
/// A null tween is left out quietly, wherever it would have gone: a level can write
/// <c>.Join(glow?.DoFade(1f, 0.3f))</c> for an optional reference that stays empty, and the rest of the
/// timeline is placed as if the call had not been made.
/// </para>
/// </summary>
public sealed class Sequence : Tween
{
    private sealed class Item
    {
        public double start;
        public double length;
        public Tween? tween;
        public Action? callback;
        public int order;
    }

    private readonly List<Item> _items = new();
    private double _lastInsert;
    private double _timeline;
    private int _renderedCycle;
    // Callbacks sitting at 0 fire when the timeline leaves 0 for the first time after a (re)start.
    private bool _startPending = true;
    private int _externalIncrement;
    // Whether every item has been reached at least once (the timeline got to the end).
    private bool _reachedEnd;

    internal Sequence(TweenManager manager) : base(manager, 0)
    {
        easeType = Ease.Linear;
    }

    // ---- building ----

    /// <summary>Adds <paramref name="tween"/> at the current end of the sequence (after its delay).</summary>
    public Sequence Append(Tween? tween)
    {
        if (Adopt(tween, nameof(Append), out double delay, out double length))
        {
            Place(tween, duration + delay, length);
        }
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start time of the tween or callback added last.</summary>
    public Sequence Join(Tween? tween)
    {
        if (Adopt(tween, nameof(Join), out double delay, out double length))
        {
            Place(tween, _lastInsert + delay, length);
        }
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atPosition"/> seconds; nothing else moves.</summary>
    public Sequence Insert(float atPosition, Tween? tween)
    {
        if (Adopt(tween, nameof(Insert), out double delay, out double length))
        {
            Place(tween, atPosition + delay, length);
        }
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start, pushing everything else later by its length.</summary>
    public Sequence Prepend(Tween? tween)
    {
        if (Adopt(tween, nameof(Prepend), out double delay, out double length))
        {
            double shift = delay + length;
            Shift(shift);
            duration += shift;
            AddItem(new Item { start = delay, length = length, tween = tween });
        }
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        if (CanEdit(nameof(AppendInterval)))
        {
            _lastInsert = duration;
            duration += Math.Max(interval, 0);
        }
        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        if (CanEdit(nameof(PrependInterval)))
        {
            interval = Math.Max(interval, 0);
            Shift(interval);
            _lastInsert = 0;
            duration += interval;
        }
        return this;
    }

    public Sequence AppendCallback(Action callback) => AddCallback(duration, callback, nameof(AppendCallback));

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        AddCallback(Math.Max(atPosition, 0), callback, nameof(InsertCallback));
        return this;
    }

    public Sequence JoinCallback(Action callback)
    {
        double at = _lastInsert;
        AddCallback(at, callback, nameof(JoinCallback));
        _lastInsert = at;
        return this;
    }

    public Sequence PrependCallback(Action callback) => AddCallback(0, callback, nameof(PrependCallback));

    private Sequence AddCallback(double at, Action callback, string what)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (CanEdit(what))
        {
            AddItem(new Item { start = at, callback = callback });
            duration = Math.Max(duration, at);
            _lastInsert = at;
        }
        return this;
    }

    private void Place(Tween tween, double start, double length)
    {
        AddItem(new Item { start = start, length = length, tween = tween });
        duration = Math.Max(duration, start + length);
        _lastInsert = start;
    }

    private void AddItem(Item item)
    {
        item.order = _items.Count;
        _items.Add(item);
    }

    private void Shift(double by)
    {
        foreach (var item in _items)
        {
            item.start += by;
        }
    }

    private bool CanEdit(string what)
    {
        if (!alive)
        {
            runtime.Log.Warning($"{what}: the sequence was already killed.");
            return false;
        }
        if (locked)
        {
            runtime.Log.Warning($"{what}: a sequence cannot change once it has started playing.");
            return false;
        }
        return true;
    }

    /// <summary>Takes <paramref name="tween"/> over from the manager: its delay becomes an offset, it no longer auto-kills.</summary>
    private bool Adopt([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Tween? tween, string what, out double delay, out double length)
    {
        delay = 0;
        length = 0;
        if (tween is null || !CanEdit(what))
        {
            return false;
        }
        string? problem =
            !tween.alive ? "the tween was already killed" :
            tween.parent is not null ? "the tween already belongs to a sequence" :
            tween.locked ? "the tween has already started playing" :
            Contains(tween, this) ? "a sequence cannot contain itself" :
            !ReferenceEquals(tween.manager, manager) ? "the tween belongs to another runtime" :
            null;
        if (problem is not null)
        {
            runtime.Log.Warning($"{what}: {problem}; it was not added.");
            return false;
        }
        if (tween.loops < 0)
        {
            runtime.Log.Warning($"{what}: an endlessly looping tween inside a sequence loops {int.MaxValue} times instead.");
            tween.loops = int.MaxValue;
        }
        tween.parent = this;
        tween.locked = true;
        tween.autoKill = false;
        delay = tween.delay;
        tween.delay = 0;
        tween.delayDone = true;
        length = tween.duration * tween.loops;
        manager.Detach();
        return true;
    }

    /// <summary>True when <paramref name="sequence"/> is <paramref name="candidate"/> or lies inside it.</summary>
    private static bool Contains(Tween candidate, Sequence sequence)
    {
        for (Tween? s = sequence; s is not null; s = s.parent)
        {
            if (ReferenceEquals(s, candidate))
            {
                return true;
            }
        }
        return false;
    }

    // ---- playing ----

    internal override bool Startup()
    {
        if (_items.Count == 0)
        {
            return false;
        }
        // Stable by start: items that start together keep the order they were added in.
        for (int i = 1; i < _items.Count; i++)
        {
            var item = _items[i];
            int j = i - 1;
            while (j >= 0 && (_items[j].start > item.start || (_items[j].start == item.start && _items[j].order > item.order)))
            {
                _items[j + 1] = _items[j];
                j--;
            }
            _items[j + 1] = item;
        }
        if (isRelative)
        {
            MarkRelative(this);
        }
        return true;
    }

    private static void MarkRelative(Sequence sequence)
    {
        foreach (var item in sequence._items)
        {
            switch (item.tween)
            {
                case Sequence nested:
                    MarkRelative(nested);
                    break;
                case Tweener t when !t.startupDone && t.acceptsRelative:
                    t.isRelative = true;
                    break;
            }
        }
    }

    internal override void OnRewound() => _startPending = true;

    internal override void Render(double from, double to, bool isUpdate)
    {
        Decompose(to, out int cycle, out double position);
        double target = TimelineAt(cycle, position);
        if (!isUpdate || cycle < _renderedCycle)
        {
            // Placing the clock: nested tweens are pure functions of their clocks, so the timeline can
            // go straight there; only the incremental offset depends on the cycle. A later cycle
            // finds every item started once, as playing through the first cycle would have left it.
            SetCycle(cycle);
            if (cycle > 0 && !_reachedEnd)
            {
                MoveTimeline(duration, false, false);
            }
            MoveTimeline(target, false, false);
            if (target <= 0)
            {
                _startPending = true;
            }
            return;
        }
        bool includeStart = _startPending;
        _startPending = false;
        if (cycle == _renderedCycle)
        {
            MoveTimeline(target, true, includeStart);
            return;
        }
        int move = moves;
        MoveTimeline(TimelineAt(_renderedCycle, duration), true, includeStart);
        for (int c = _renderedCycle + 1; c <= cycle && alive && move == moves; c++)
        {
            double end = c == cycle ? target : TimelineAt(c, duration);
            if (loopType == LoopType.Yoyo)
            {
                _renderedCycle = c;
                MoveTimeline(end, true, false);
            }
            else
            {
                // Each new cycle rewinds every item quietly, then plays them again from the top.
                SetCycle(c);
                MoveTimeline(0, false, false);
                MoveTimeline(end, true, true);
            }
        }
    }

    /// <summary>The timeline position for a cycle and a position inside it: the sequence's ease warps its clock.</summary>
    private double TimelineAt(int cycle, double position)
    {
        double time = loopType == LoopType.Yoyo && (cycle & 1) == 1 ? duration - position : position;
        return EaseFactor(time, duration) * duration;
    }

    private void SetCycle(int cycle)
    {
        _renderedCycle = cycle;
        PushIncrement();
    }

    internal void SetExternalIncrement(int increment)
    {
        _externalIncrement = increment;
        PushIncrement();
    }

    /// <summary>Incremental sequences move every nested tweener on by its change once per finished cycle.</summary>
    private void PushIncrement()
    {
        int increment = _externalIncrement + (loopType == LoopType.Incremental ? _renderedCycle : 0);
        foreach (var item in _items)
        {
            switch (item.tween)
            {
                case Tweener t:
                    t.sequenceIncrement = increment;
                    break;
                case Sequence s:
                    s.SetExternalIncrement(increment);
                    break;
            }
        }
    }

    /// <summary>
    /// Moves the timeline to <paramref name="to"/>. Forwards, items are visited in start order and
    /// callbacks in (previous, new] fire; backwards, in reverse order with callbacks in [new, previous).
    /// </summary>
    private void MoveTimeline(double to, bool isUpdate, bool includeStart)
    {
        double from = _timeline;
        _timeline = to;
        _reachedEnd |= to >= duration;
        int move = moves;
        bool lostContent = false;
        if (to >= from)
        {
            for (int i = 0; i < _items.Count && alive; i++)
            {
                var item = _items[i];
                if (item.callback is not null)
                {
                    bool passed = item.start <= to && (item.start > from || (includeStart && item.start >= from));
                    if (isUpdate && passed)
                    {
                        Invoke(item.callback, "sequence");
                        if (move != moves)
                        {
                            return; // the callback moved the sequence elsewhere
                        }
                    }
                    continue;
                }
                var tween = item.tween!;
                if (!tween.alive || to < item.start)
                {
                    continue;
                }
                tween.MoveTo(Math.Min(to - item.start, item.length), isUpdate);
                lostContent |= !tween.alive;
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0 && alive; i--)
            {
                var item = _items[i];
                if (item.callback is not null)
                {
                    if (isUpdate && item.start >= to && item.start < from)
                    {
                        Invoke(item.callback, "sequence");
                        if (move != moves)
                        {
                            return;
                        }
                    }
                    continue;
                }
                var tween = item.tween!;
                if (!tween.alive || !tween.startupDone)
                {
                    continue;
                }
                tween.MoveTo(Math.Clamp(to - item.start, 0, item.length), isUpdate);
                lostContent |= !tween.alive;
            }
        }
        if (lostContent && alive && IsEmpty())
        {
            manager.KillTween(this);
        }
    }

    /// <summary>True when no live tween and no callback is left: nothing would ever happen again.</summary>
    private bool IsEmpty()
    {
        foreach (var item in _items)
        {
            if (item.callback is not null || item.tween!.alive)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The nested tweens die with the sequence; their OnKill follows the sequence's.</summary>
    internal override void MarkKilled(List<Tween> dead)
    {
        base.MarkKilled(dead);
        foreach (var item in _items)
        {
            if (item.tween is { alive: true } tween)
            {
                tween.MarkKilled(dead);
            }
        }
    }
}
