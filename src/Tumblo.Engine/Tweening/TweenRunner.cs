namespace Tumblo.Engine;

/// <summary>Runs the runtime's tweens from its clock, in the order they were made.</summary>
public sealed class TweenRunner
{
    private readonly Runtime _runtime;
    private readonly List<Tween> _tweens = new(256);
    private readonly List<Tween> _cancelBuffer = new(8);
    // While an on-complete call-back runs, tweens it starts are dated back to when the finished tween ended.
    private double _backdateScaled;
    private double _backdateUnscaled;

    internal TweenRunner(Runtime runtime) => _runtime = runtime;

    internal Runtime Runtime => _runtime;

    /// <summary>Tweens waiting or moving.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (t.IsRunning) n++;
            return n;
        }
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    internal (double Scaled, double Unscaled) CreationTimes() =>
        (_runtime.Time.Time - _backdateScaled, _runtime.Time.UnscaledTime - _backdateUnscaled);

    /// <summary>Frame phase 7.</summary>
    internal void Update()
    {
        double scaled = _runtime.Time.Time, unscaled = _runtime.Time.UnscaledTime;
        // Tweens started by call-backs are appended and advanced in this same pass.
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsRunning) t.Advance(scaled, unscaled);
        }
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
            if (_tweens[r].IsRunning) _tweens[w++] = _tweens[r];
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    internal int Cancel(GameObject go, bool callOnComplete)
    {
        _cancelBuffer.Clear();
        foreach (var t in _tweens)
            if (t.IsRunning && t.BelongsTo(go)) _cancelBuffer.Add(t);
        // Stop them all first, so call-backs that start new tweens on the object keep those.
        var stopped = _cancelBuffer.ToArray();
        foreach (var t in stopped) t.Stop();
        if (callOnComplete)
            foreach (var t in stopped)
                if (t.OnCompleteCallback != null) Invoke(t.OnCompleteCallback);
        return stopped.Length;
    }

    internal bool IsTweening(GameObject go)
    {
        if (!go.IsAlive || go.IsPendingDestroy) return false;
        foreach (var t in _tweens)
            if (t.IsRunning && t.BelongsTo(go)) return true;
        return false;
    }

    internal void Complete(Tween tween, Action? onComplete, double overshoot)
    {
        if (onComplete == null) return;
        float scale = _runtime.Time.TimeScale;
        double prevScaled = _backdateScaled, prevUnscaled = _backdateUnscaled;
        if (tween.UsesUnscaledTime)
        {
            _backdateUnscaled = overshoot;
            _backdateScaled = overshoot * scale;
        }
        else
        {
            _backdateScaled = overshoot;
            _backdateUnscaled = scale > 0 ? overshoot / scale : 0;
        }
        try { Invoke(onComplete); }
        finally
        {
            _backdateScaled = prevScaled;
            _backdateUnscaled = prevUnscaled;
        }
    }

    internal void Invoke(Action callback)
    {
        try { callback(); }
        catch (Exception e) { Log.Exception(e, "Tween call-back"); }
    }
}
