namespace Engine;

/// <summary>Time kept in doubles so long runs and small time scales do not drift.</summary>
internal sealed class Clock
{
    public double Delta;
    public double UnscaledDelta;
    public double Scale = 1;
    public double Elapsed;
    public double UnscaledElapsed;
    public int Frame;
    public double FixedStep = 0.02;
    public double FixedAccumulator;
    public double MaxDelta = 1.0 / 3.0;

    public void Advance(double dt)
    {
        if (dt < 0 || double.IsNaN(dt)) dt = 0;
        Frame++;
        UnscaledDelta = dt;
        UnscaledElapsed += dt;
        Delta = Math.Min(dt, MaxDelta) * Scale;
        Elapsed += Delta;
    }
}
