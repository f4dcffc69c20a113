/*
 * Arranges child rectangles one after another along one axis and side by side across the other,
 * working one axis per call (0 is x, 1 is y). CalcAlongAxis runs first: it reads the children
 * gathered by the base class and stores this group's totals through SetLayoutInputForAxis.
 * SetChildrenAlongAxis then reads those totals back and divides the real rectangle among the
 * children, so both calls must get the same isVertical. Both take child sizes from GetChildSizes,
 * which keeps measuring and placing in agreement.
 */
namespace FarmStall.Engine;

/// <summary>
/// Lays children out in a row or a column, <see cref="spacing"/> apart inside the padding. With
/// <see cref="childControlWidth"/>/<see cref="childControlHeight"/> it sizes them (between their minimum and
/// preferred sizes, plus a share of the space left by their flexible sizes); otherwise it keeps their sizes and
/// only places them. <see cref="childForceExpandWidth"/>/<see cref="childForceExpandHeight"/> count every child
/// as flexible, so the space left over is shared (or, for children whose size it does not control, spread between).
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;
    public bool childControlWidth = true;
    public bool childControlHeight = true;

    /// <summary>Lays the children out last to first.</summary>
    public bool reverseArrangement;

    /// <summary>
    /// These are plain fields that raise no change event, so a change to one is noticed through the
    /// values recorded here. The base class calls this while recording its own inputs.
    /// </summary>
    private protected override void RecordSettings(LayoutSnapshot into)
    {
        into.Add(spacing);
        into.Add(childForceExpandWidth);
        into.Add(childForceExpandHeight);
        into.Add(childControlWidth);
        into.Add(childControlHeight);
        into.Add(reverseArrangement);
    }

    /// <summary>Totals the children's sizes along <paramref name="axis"/> into this group's own min/preferred/flexible size.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var padding = axis == 0 ? this.padding.horizontal : this.padding.vertical;
        var control = axis == 0 ? childControlWidth : childControlHeight;
        var expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0f;
        // True when the axis runs across the stacking direction: x for a column, y for a row.
        // There the largest child decides the size; along the stack the sizes add up.
        var across = isVertical ^ (axis == 1);
        var children = rectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, control, expand, out var min, out var preferred, out var flexible);
            if (across)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        // The loop adds one spacing per child, one more than there are gaps. Padding 10, spacing 5
        // and children of 30 and 50 give 10 + 35 + 55 - 5 = 95. An empty group keeps just its
        // padding.
        if (!across && children.Count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        // Keeps preferred at or above min, so the divisor used for interpolation during placement
        // cannot be negative.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>Sizes and places the children along <paramref name="axis"/>.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var r = rectTransform.rect;
        var size = axis == 0 ? r.width : r.height;
        var control = axis == 0 ? childControlWidth : childControlHeight;
        var expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var across = isVertical ^ (axis == 1);
        var padding = axis == 0 ? this.padding.horizontal : this.padding.vertical;
        var children = rectChildren;
        var count = children.Count;

        if (across)
        {
            var inner = size - padding;
            for (var k = 0; k < count; k++)
            {
                var child = children[reverseArrangement ? count - 1 - k : k];
                GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
                // A flexible child may grow to fill the inner space, others stop at their
                // preferred size. The minimum wins even when it overflows the padding.
                var most = flexible > 0f ? size : preferred;
                var required = inner < min ? min : inner > most ? most : inner;
                var start = GetStartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - ChildSize(child, axis)) * alignment);
            }
            return;
        }

        var pos = (float)(axis == 0 ? this.padding.left : this.padding.top);
        var flexMultiplier = 0f;
        var totalMin = GetTotalMinSize(axis);
        var totalPreferred = GetTotalPreferredSize(axis);
        var totalFlexible = GetTotalFlexibleSize(axis);
        var surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            // GetStartOffset adds the padding itself, so it is taken out of the total here. With
            // nothing flexible, the whole block moves by the alignment.
            if (totalFlexible == 0f) pos = GetStartOffset(axis, totalPreferred - padding);
            else if (totalFlexible > 0f) flexMultiplier = surplus / totalFlexible;
        }
        // 0 gives every child its minimum, 1 its preferred size: size 80 between totals 60 and 100
        // gives 0.5. Equal totals would divide by zero, so they use 0.
        var minMaxLerp = totalMin != totalPreferred ? Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 0f;
        for (var k = 0; k < count; k++)
        {
            var child = children[reverseArrangement ? count - 1 - k : k];
            GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * minMaxLerp + flexible * flexMultiplier;
            // An uncontrolled child keeps its size and is aligned inside its slot. Two 50-wide
            // children expanded in a width of 200, without padding or spacing, get slots of 100;
            // centred, they start at 25 and 125.
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - ChildSize(child, axis)) * alignment);
            // Advances by the slot, not by the child's own size, so uncontrolled children stay
            // spread out.
            pos += childSize + spacing;
        }
    }

    private static float ChildSize(RectTransform child, int axis) => axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;

    private static void GetChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            min = ChildSize(child, axis);
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Raises a flexible size below 1 to 1, while larger ones keep their bigger share.
        if (expand) flexible = MathF.Max(flexible, 1f);
    }
}
