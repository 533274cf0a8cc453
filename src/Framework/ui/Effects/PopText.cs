using System.Numerics;
using Engine;
using ZephrinFramework.Core.Pooling;

namespace ZephrinFramework.Utils;

/// <summary>
/// A floating text that rises and changes colour and size over <see cref="duration"/>: <see cref="Show"/>
/// starts the flight, the owner calls <see cref="Process"/> every frame. The rise is <see cref="speed"/> world
/// units times <see cref="flyUpCurve"/> (clamped to 0..1), colour and scale follow <see cref="gradient"/> and
/// <see cref="scaleCurve"/>, all read at the share of the flight gone. The last step may read them a little
/// past 1; after it the text holds still until its owner returns it to the pool.
/// </summary>
public sealed class PopText : Component, IView
{
    public WorldText? text;
    public Gradient gradient = new();
    public Curve flyUpCurve = new();
    public Curve scaleCurve = new();
    public float duration = 1f;
    public float speed = 1f;

    private IPool? _pool;
    private float _startYPos;
    private float _time = 1f;
    private Vector3 _pos;

    public bool Active { get; set; }

    public int InitialPoolCapacity => 100;

    public void Show(string txt, Vector3 point, Quaternion rotation)
    {
        Object.SetActive(true);
        if (text is not null)
        {
            text.Text = txt;
        }

        Transform.SetPositionAndRotation(point, rotation);
        _time = 0f;
        _startYPos = point.Y;
        _pos = point;
        Apply(0f);
    }

    public void Process(float deltaTime)
    {
        if (_time > duration)
        {
            return;
        }

        _time += deltaTime;
        float k = _time / duration;
        _pos.Y = _startYPos + (speed * Math.Clamp(flyUpCurve.Evaluate(k), 0f, 1f));
        Apply(k);
        Transform.Position = _pos;
    }

    public SceneObject GetRoot() => Object;

    public void Init(IPool pool) => _pool = pool;

    public void TakeFromPool()
    {
    }

    public void ReturnToPool()
    {
        var pool = _pool ?? throw new InvalidOperationException(
            "PopText " + Name + " was never given a pool: call Init before returning it.");
        Object.SetActive(false);
        pool.Return(this);
    }

    public void Dispose()
    {
        if (IsAlive())
        {
            Objects.Destroy(Object);
        }
    }

    private void Apply(float k)
    {
        if (text is not null)
        {
            text.Color = gradient.Evaluate(k);
        }

        Transform.LocalScale = Vector3.One * scaleCurve.Evaluate(k);
    }
}
