using Hushwin.Engine;

namespace Hushwin.Game;

public partial class VirtualTouch
{
    /// <summary>
    /// One finger (or the mouse) in one frame, shared by every parser. The test pass leaves the front-most depth,
    /// the nearest circle centre and the lowest height in it, so the function pass can pick the winner without sorting.
    /// Records are reused: one is valid through the frame it was made in and the next; keep a <see cref="Clone"/>
    /// to hold it longer.
    /// </summary>
    public sealed class VTouch
    {
        /// <summary>Screen position in pixels, z = 0.</summary>
        public Vector3 position;

        /// <summary>The screen position as received.</summary>
        public Vector3 rawPosition;

        /// <summary>Screen movement since the last frame.</summary>
        public Vector2 deltaPosition;

        /// <summary>Seconds since the last change.</summary>
        public float deltaTime;

        public TouchPhase phase;

        /// <summary>The platform's finger id; 0 for the mouse; -1 for a blank record.</summary>
        public int touchIndex;

        /// <summary>Front-most z found in the test pass.</summary>
        public float testDepth;

        /// <summary>Smallest squared distance to a circle centre found in the test pass.</summary>
        public float testDistSqr;

        /// <summary>Lowest y found by height tests in the test pass.</summary>
        public float testHeight;

        /// <summary>A parser that overrides others claimed this touch in the test pass.</summary>
        public bool touchOverridden;

        /// <summary>A blank record: zero vectors, cancelled, finger -1.</summary>
        public VTouch()
        {
            Blank();
        }

        /// <summary>A record made from a platform touch.</summary>
        public VTouch(in Touch touch)
        {
            Fill(touch);
        }

        /// <summary>Turns this record into a blank one.</summary>
        public void Blank()
        {
            position = Vector3.Zero;
            rawPosition = Vector3.Zero;
            deltaPosition = Vector2.Zero;
            deltaTime = 0f;
            phase = TouchPhase.Canceled;
            touchIndex = -1;
            ResetTests();
        }

        /// <summary>Copies a platform touch into this record and clears the test marks.</summary>
        public void Fill(in Touch touch)
        {
            position = new Vector3(touch.position.X, touch.position.Y, 0f);
            rawPosition = position;
            deltaPosition = touch.deltaPosition;
            deltaTime = touch.deltaTime;
            phase = touch.phase;
            touchIndex = touch.fingerId;
            ResetTests();
        }

        /// <summary>A copy that the next frames do not overwrite.</summary>
        public VTouch Clone() => (VTouch)MemberwiseClone();

        private void ResetTests()
        {
            testDepth = float.PositiveInfinity;
            testDistSqr = float.PositiveInfinity;
            testHeight = float.PositiveInfinity;
            touchOverridden = false;
        }
    }
}
