using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>A test helper for corridors: drifts its node at a constant speed and sets the game's time scale.</summary>
public class Walker : Component
{
    public Vector3 moveDir;

    public float moveSpeed;

    public float timeScale = 1f;

    protected override void Start() => Time.timeScale = timeScale;

    protected override void Update() => transform.position += moveDir * moveSpeed * Time.deltaTime;
}
