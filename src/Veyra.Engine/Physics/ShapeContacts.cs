/*
 * Decides whether two placed shapes overlap and, if so, gives the normal, depth and point of the
 * overlap. Test picks a routine by the two kinds, and the routines take closest points, box axes
 * and reaches from ShapeMath. Shapes that just touch count as overlapping with depth 0. The
 * contact is meaningful only when the result is true.
 */
namespace Veyra.Engine;

/// <summary>The narrow phase: whether two placed shapes overlap, and how (<see cref="ShapeContact"/>).</summary>
internal static class ShapeContacts
{
    public static bool Test(in WorldShape first, in WorldShape second, out ShapeContact contact)
    {
        if (first.Kind == ShapeKind.Capsule && second.Kind == ShapeKind.Capsule) return CapsuleCapsule(first, second, out contact);
        if (first.Kind == ShapeKind.Box && second.Kind == ShapeKind.Box) return BoxBox(first, second, out contact);
        if (first.Kind == ShapeKind.Box)
        {
            // CapsuleBox wants the capsule first, so this normal runs from second to first until
            // Flipped turns it round.
            bool hit = CapsuleBox(second, first, out var reversed);
            contact = reversed.Flipped;
            return hit;
        }
        return CapsuleBox(first, second, out contact);
    }

    private static bool CapsuleCapsule(in WorldShape a, in WorldShape b, out ShapeContact contact)
    {
        contact = default;
        ShapeMath.ClosestBetweenSegments(a.A, a.B, b.A, b.B, out var onA, out var onB);
        Vector3 between = onB - onA;
        float distanceSquared = between.sqrMagnitude, reach = a.Radius + b.Radius;
        if (distanceSquared > reach * reach) return false;
        float distance = MathF.Sqrt(distanceSquared);
        // Axes that meet leave no direction to divide out, so Fallback supplies one.
        Vector3 normal = distance > 1e-6f ? between / distance : Fallback(a, b);
        contact.Normal = normal;
        contact.Depth = reach - distance;
        // Midway through the overlap: two radii of 0.5 with axes 0.8 apart give depth 0.2 and a
        // point 0.4 from onA.
        contact.Point = onA + normal * (a.Radius - contact.Depth * 0.5f);
        return true;
    }

    private static bool CapsuleBox(in WorldShape capsule, in WorldShape box, out ShapeContact contact)
    {
        contact = default;
        ShapeMath.ClosestSegmentBox(capsule.A, capsule.B, box, out var onSegment, out var onBox);
        Vector3 outward = onSegment - onBox;
        float distanceSquared = outward.sqrMagnitude;
        if (distanceSquared > capsule.Radius * capsule.Radius) return false;
        if (distanceSquared > 1e-12f)
        {
            float distance = MathF.Sqrt(distanceSquared);
            // The normal runs from the capsule towards the box.
            contact.Normal = -outward / distance;
            contact.Depth = capsule.Radius - distance;
            contact.Point = onBox;
            return true;
        }
        // The axis reaches inside the box: push out through the nearest face.
        Vector3 local = Quaternion.Inverse(box.Rotation) * (onSegment - box.Center);
        // The face with the least room is the shortest way out, and the radius must clear it too:
        // room 0.3 and radius 0.5 give depth 0.8.
        int face = 0;
        float least = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            float room = box.HalfExtents[i] - MathF.Abs(local[i]);
            if (room < least)
            {
                least = room;
                face = i;
            }
        }
        Vector3 faceNormal = ShapeMath.BoxAxis(box, face) * (local[face] >= 0f ? 1f : -1f);
        contact.Normal = -faceNormal;
        contact.Depth = capsule.Radius + least;
        contact.Point = onSegment;
        return true;
    }

    // Separating axes of two oriented boxes: three face axes each and the nine edge cross products; the axis of
    // least overlap is the contact normal.
    private static bool BoxBox(in WorldShape a, in WorldShape b, out ShapeContact contact)
    {
        contact = default;
        Vector3 between = b.Center - a.Center;
        float leastDepth = float.MaxValue;
        Vector3 bestAxis = Vector3.up;
        for (int i = 0; i < 15; i++)
        {
            Vector3 axis;
            if (i < 3) axis = ShapeMath.BoxAxis(a, i);
            else if (i < 6) axis = ShapeMath.BoxAxis(b, i - 3);
            else
            {
                // Pairs each axis of a with each of b; i = 10 crosses axis 1 with axis 1.
                // Near-parallel edges are skipped because their tiny product has no reliable
                // direction. The rest are scaled to unit length, without which the overlap would
                // not be a distance.
                axis = Vector3.Cross(ShapeMath.BoxAxis(a, (i - 6) / 3), ShapeMath.BoxAxis(b, (i - 6) % 3));
                float length = axis.magnitude;
                if (length < 1e-5f) continue;
                axis /= length;
            }
            // A gap on one axis proves the boxes apart. Half extents of 1 and centres 1.5 apart
            // along x overlap there by 1 + 1 - 1.5 = 0.5.
            float overlap = ShapeMath.BoxReach(a, axis) + ShapeMath.BoxReach(b, axis) - MathF.Abs(Vector3.Dot(between, axis));
            if (overlap < 0f) return false;
            // Edge axes must be clearly better to win, so faces are preferred when they tie.
            if (overlap < leastDepth - (i < 6 ? 0f : 1e-4f))
            {
                leastDepth = overlap;
                bestAxis = Vector3.Dot(between, axis) >= 0f ? axis : -axis;
            }
        }
        contact.Normal = bestAxis;
        contact.Depth = leastDepth;
        // Takes b's corner farthest towards a and backs it out by half the depth, to the middle of
        // the overlap along the normal.
        contact.Point = ShapeMath.BoxSupport(b, -bestAxis) + bestAxis * (leastDepth * 0.5f);
        return true;
    }

    /// <summary>
    /// A unit normal for capsules whose axes meet: from centre to centre, or across a's axis if the
    /// centres coincide, or up if a is also a sphere.
    /// </summary>
    private static Vector3 Fallback(in WorldShape a, in WorldShape b)
    {
        Vector3 centres = b.Center - a.Center;
        if (centres.sqrMagnitude > 1e-12f) return centres.normalized;
        Vector3 axis = a.B - a.A;
        return axis.sqrMagnitude > 1e-12f ? ShapeMath.AnyPerpendicular(axis.normalized) : Vector3.up;
    }
}
