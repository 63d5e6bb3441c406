using System.Numerics;
using Vexo.Engine;

namespace Vexo.Game.Tests.AppDialogs;

/// <summary>
/// What a player sees of a dialog's layout: every text inside its box, no text drawn over another text, no button
/// over another button, and no picture or text lying partly over a button. Elements are taken in drawing order (the
/// hierarchy, depth first); whatever a nearly opaque picture drawn later covers entirely is out of sight and left out.
/// </summary>
internal static class DialogLayoutCheck
{
    /// <summary>Overlaps of at most this many units each way are rounding, not a fault.</summary>
    private const float Slack = 2f;

    private sealed record Element(Component Part, RectF Bounds, int Order, bool Opaque);

    public static List<string> Faults(SceneObject root)
    {
        var faults = new List<string>();
        var labels = new List<(UiLabel Label, Element Element)>();
        var graphics = new List<Element>();
        var buttons = new List<Element>();
        var order = 0;
        Walk(root, ref order, labels, graphics, buttons);

        foreach (var (label, _) in labels)
        {
            var box = label.RectTransform.Size;
            if (label.PreferredHeight > box.Y + 1)
                faults.Add($"{Name(label)} \"{label.Text}\" is {label.PreferredHeight:0} high in a box of {box.Y:0}");
            if (!label.Wrap && label.PreferredWidth > box.X + 1)
                faults.Add($"{Name(label)} \"{label.Text}\" is {label.PreferredWidth:0} wide in a box of {box.X:0}");
        }

        bool Hidden(Element e) => graphics.Any(g => g.Opaque && g.Order > e.Order && !Related(g.Part, e.Part) && Contains(g.Bounds, e.Bounds));

        var shownLabels = labels.Where(l => !Hidden(l.Element)).ToList();
        for (var i = 0; i < shownLabels.Count; i++)
            for (var j = i + 1; j < shownLabels.Count; j++)
            {
                var (a, b) = (shownLabels[i].Element, shownLabels[j].Element);
                if (!Related(a.Part, b.Part) && Overlap(a.Bounds, b.Bounds))
                    faults.Add($"text {Name(a.Part)} \"{shownLabels[i].Label.Text}\" runs into text {Name(b.Part)} \"{shownLabels[j].Label.Text}\"");
            }

        // A tap-anywhere cover over the whole dialog takes a tap wherever it lands; what lies on it is its content.
        var whole = (root.Transform as RectTransform)?.WorldBounds ?? default;
        bool Cover(Element e) => e.Bounds.Width * e.Bounds.Height >= 0.9f * whole.Width * whole.Height;
        var shownButtons = buttons.Where(b => !Hidden(b)).ToList();
        foreach (var button in shownButtons)
        {
            foreach (var other in shownButtons)
            {
                if (other.Order <= button.Order || Related(other.Part, button.Part) || !Overlap(other.Bounds, button.Bounds)) continue;
                // A tap-anywhere cover drawn over the button takes the whole of it on purpose.
                if (Contains(other.Bounds, button.Bounds)) continue;
                faults.Add($"button {Name(other.Part)} overlaps button {Name(button.Part)}");
            }

            foreach (var over in graphics.Concat(shownLabels.Select(static l => l.Element)))
            {
                if (over.Order <= button.Order || Related(over.Part, button.Part) || !Overlap(over.Bounds, button.Bounds)) continue;
                if (Contains(over.Bounds, button.Bounds) || Cover(button) || Hidden(over)) continue;
                faults.Add($"{Name(over.Part)} lies over part of button {Name(button.Part)}");
            }
        }

        return faults.Distinct().ToList();
    }

    private static void Walk(SceneObject node, ref int order, List<(UiLabel, Element)> labels, List<Element> graphics, List<Element> buttons)
    {
        if (!node.ActiveSelf) return;
        var rect = node.Transform as RectTransform;
        if (rect is not null && Visible(node))
        {
            var bounds = rect.WorldBounds;
            foreach (var button in node.GetComponents<UiButton>())
                if (button.Enabled && button.IsInteractable && bounds.Width > 0 && bounds.Height > 0)
                    buttons.Add(new Element(button, bounds, order++, false));
            if (node.GetComponent<UiLabel>() is { } label && label.Enabled && label.Text.Length > 0 && label.Alpha > 0.05f)
                labels.Add((label, new Element(label, TextBounds(label), order++, false)));
            else if (node.GetComponent<UiImage>() is { } image && image.Enabled && image.Alpha > 0.05f && bounds.Width > 0 && bounds.Height > 0)
                graphics.Add(new Element(image, bounds, order++, image.Alpha >= 0.9f));
        }

        foreach (var child in node.Children.ToList())
            Walk(child, ref order, labels, graphics, buttons);
    }

    // A group faded out to nothing draws nothing.
    private static bool Visible(SceneObject node)
    {
        for (var n = node; n is not null; n = n.Parent)
            if (n.GetComponent<UiCanvasGroup>() is { } group && group.Alpha <= 0.05f) return false;
        return true;
    }

    /// <summary>The world rectangle the laid-out text takes inside its box, by the label's alignment.</summary>
    private static RectF TextBounds(UiLabel label)
    {
        var rect = label.RectTransform;
        var box = rect.Rect;
        var width = label.Wrap ? Math.Min(label.PreferredWidth, box.Width) : label.PreferredWidth;
        var height = label.PreferredHeight;
        var column = (int)label.Alignment % 3;
        var row = (int)label.Alignment / 3;
        var x = column switch { 0 => box.X, 1 => box.X + (box.Width - width) / 2, _ => box.XMax - width };
        // Rows run from the top: upper, middle, lower (y grows upwards).
        var y = row switch { 0 => box.YMax - height, 1 => box.Y + (box.Height - height) / 2, _ => box.Y };
        var m = rect.WorldMatrix;
        var a = Vector2.Transform(new Vector2(x, y), m);
        var b = Vector2.Transform(new Vector2(x + width, y + height), m);
        var lo = Vector2.Min(a, b);
        var hi = Vector2.Max(a, b);
        return new RectF(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    private static bool Overlap(RectF a, RectF b)
    {
        var w = Math.Min(a.X + a.Width, b.X + b.Width) - Math.Max(a.X, b.X);
        var h = Math.Min(a.Y + a.Height, b.Y + b.Height) - Math.Max(a.Y, b.Y);
        return w > Slack && h > Slack;
    }

    private static bool Contains(RectF outer, RectF inner) =>
        outer.X <= inner.X + Slack && outer.Y <= inner.Y + Slack
        && outer.X + outer.Width >= inner.X + inner.Width - Slack && outer.Y + outer.Height >= inner.Y + inner.Height - Slack;

    private static bool Related(Component a, Component b) => IsUnder(a.SceneObject, b.SceneObject) || IsUnder(b.SceneObject, a.SceneObject);

    private static bool IsUnder(SceneObject node, SceneObject ancestor)
    {
        for (var n = node; n is not null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    private static string Name(Component part)
    {
        var names = new List<string>();
        for (var n = part.SceneObject; n is not null && names.Count < 3; n = n.Parent) names.Add(n.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
