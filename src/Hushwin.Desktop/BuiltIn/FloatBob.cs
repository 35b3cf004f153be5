using Hushwin.Engine;

namespace Hushwin.Desktop;

/// <summary>Floats the object gently up and down (and sways it a little), as a ghost does.</summary>
internal sealed class FloatBob : Component
{
    public float height = 0.12f;
    public float speed = 1.6f;
    public float sway = 2.5f;
    private Vector3 rest;

    protected override void Start() => rest = transform.localPosition;

    protected override void Update()
    {
        var t = Time.time * speed;
        transform.localPosition = rest + new Vector3(0f, MathF.Sin(t) * height, 0f);
        transform.localEulerAngles = new Vector3(0f, 0f, MathF.Sin(t * 0.5f) * sway);
    }
}
