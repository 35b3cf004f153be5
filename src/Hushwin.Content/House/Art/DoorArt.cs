/*
 * Builds a door's mesh from flat shapes, choosing the drawing by the plan's style and scaling it
 * by the plan's size. x runs from -w/2 to w/2 around the middle and y upwards from 0, though
 * frames and open doors reach past those bounds. Parts are added from back to front, so their
 * order matters.
 */
using System.Numerics;
using S = Hushwin.Content.House.Art.HouseSwatches;

namespace Hushwin.Content.House.Art;

/// <summary>The look of a door, local to the middle of its bottom edge.</summary>
public static class DoorArt
{
    public static ShapeMesh Build(DoorPlan door)
    {
        var m = new ShapeMesh();
        var w = door.Size.X;
        var h = door.Size.Y;
        switch (door.Style)
        {
            case DoorStyle.Back:
                m.Panel(-w * 0.5f - 0.09f, 0f, w * 0.5f + 0.09f, h + 0.09f, S.PaintedCream, 0.04f);
                // The dark sheet fills the whole opening and the door on it is 0.02 smaller at the
                // left, right and top, which leaves a thin dark gap there but none at the floor.
                m.Rect(-w * 0.5f, 0f, w * 0.5f, h, S.Shadow);
                m.Panel(-w * 0.5f + 0.02f, 0f, w * 0.5f - 0.02f, h - 0.02f, S.DoorPaint, 0.03f);
                m.Panel(-w * 0.32f, h * 0.55f, w * 0.32f, h * 0.9f, S.DoorPanel, 0.04f);
                m.Panel(-w * 0.32f, h * 0.1f, w * 0.32f, h * 0.45f, S.DoorPanel, 0.04f);
                m.Ellipse(new Vector2(w * 0.34f, h * 0.48f), 0.05f, 0.05f, S.DoorKnob, 0.9f, 14);
                break;
            case DoorStyle.SideLeft:
            case DoorStyle.SideRight:
                // Multiplying each x by dir mirrors one drawing for both sides. With w = 1 the
                // taller edge stands at x = -0.5 for SideLeft and at 0.5 for SideRight.
                var dir = door.Style == DoorStyle.SideLeft ? 1f : -1f;
                // Seen from the side: the frame, the dark opening and the door swung open against the wall.
                m.Polygon(S.Shadow, new Vector2(-w * 0.5f * dir, -0.1f), new Vector2(w * 0.5f * dir, 0.15f), new Vector2(w * 0.5f * dir, h - 0.05f), new Vector2(-w * 0.5f * dir, h + 0.2f));
                m.Bar(new Vector2(w * 0.5f * dir, 0.15f), new Vector2(w * 0.5f * dir, h - 0.05f), 0.1f, S.PaintedCream);
                m.Bar(new Vector2(-w * 0.5f * dir, -0.1f), new Vector2(-w * 0.5f * dir, h + 0.2f), 0.12f, S.PaintedCream);
                m.Bar(new Vector2(-w * 0.5f * dir, h + 0.2f), new Vector2(w * 0.5f * dir, h - 0.05f), 0.1f, S.PaintedCream);
                // The open door starts at 0.55w and ends at 1.05w, beyond the frame's edge at
                // 0.5w.
                m.Polygon(S.DoorPaint, new Vector2(w * 0.55f * dir, 0.12f), new Vector2(w * 1.05f * dir, 0.3f), new Vector2(w * 1.05f * dir, h - 0.2f), new Vector2(w * 0.55f * dir, h - 0.08f));
                m.Ellipse(new Vector2(w * 0.95f * dir, h * 0.48f), 0.04f, 0.05f, S.DoorKnob, 0.9f, 12);
                break;
            case DoorStyle.FloorHatch:
                m.Ellipse(new Vector2(0f, h * 0.5f), w * 0.62f, h * 0.75f, S.Shadow, 0f, 24);
                m.Panel(-w * 0.5f, 0f, w * 0.5f, h, S.AtticWoodDark, 0.05f);
                // Three dark seams split the hatch into four equal boards: for w = 2 they lie at x
                // = -0.5, 0 and 0.5.
                for (var i = 1; i < 4; i++)
                {
                    var x = -w * 0.5f + w * i / 4f;
                    m.Bar(new Vector2(x, 0.03f), new Vector2(x, h - 0.03f), 0.025f, S.Shadow, 0.2f);
                }

                m.Bar(new Vector2(-w * 0.2f, h * 0.5f), new Vector2(w * 0.2f, h * 0.5f), 0.05f, S.Iron);
                m.Ellipse(new Vector2(0f, h * 0.5f), 0.07f, 0.05f, S.Brass, 0.9f, 12);
                break;
        }

        return m;
    }
}
