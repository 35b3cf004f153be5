/*
 * Follows one finger from touch-down to release, remembering its id and its offset from the object
 * between updates so that other touches cannot move it.
 */
using Hushwin.Engine;

namespace Hushwin.Desktop.Checks;

/// <summary>Lets a finger pick the object up within <see cref="radius"/> of it and drag it around.</summary>
internal sealed class DragWithTouch : Component
{
    public float radius = 1.2f;
    public Rect bounds = new(-8f, -4.5f, 16f, 8.5f);

    /// <summary>Played (panned by where the object is) when a finger picks it up.</summary>
    public AudioSource? pickUpSound;
    /// <summary>
    /// -1 means that no finger holds the object, and only then can a new touch pick it up.
    /// </summary>
    private int finger = -1;
    private Vector3 grabOffset;

    protected override void Update()
    {
        var cam = Camera.main;
        if (cam == null)
        {
            return;
        }

        for (var i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            var world = cam.ScreenToWorldPoint(new Vector3(touch.position.X, touch.position.Y, 0f));
            // Taking the object's own depth keeps the offset's Z at zero, so dragging never
            // changes the depth.
            world.Z = transform.position.Z;
            if (touch.phase == TouchPhase.Began && finger < 0 && Vector2.Distance(new Vector2(world.X, world.Y), new Vector2(transform.position.X, transform.position.Y)) <= radius)
            {
                finger = touch.fingerId;
                // Keeps the object from jumping to the finger: at x 2, grabbed at 2.5, it sits at
                // 3.5 once the finger reaches 4.
                grabOffset = transform.position - world;
                if (pickUpSound != null && pickUpSound.clip is not null)
                {
                    pickUpSound.PlayOneShot(pickUpSound.clip);
                }
            }
            else if (touch.fingerId == finger)
            {
                var p = world + grabOffset;
                p.X = Math.Clamp(p.X, bounds.xMin, bounds.xMax);
                p.Y = Math.Clamp(p.Y, bounds.yMin, bounds.yMax);
                transform.position = p;
                if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
                {
                    finger = -1;
                }
            }
        }
    }
}
