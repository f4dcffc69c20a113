using System.Globalization;

/// <summary>
/// The tutorial table of content/game.json: the steps a new player is guided through, in order. Empty (or the section
/// left out): no tutorial.
/// </summary>
public sealed class TutorialContent
{
    public List<TutorialStep> steps { get; set; } = new();

    /// <summary>Refuses, naming the field, a list that is null, or a step that is NONE or listed twice.</summary>
    internal void Validate(string source, string at)
    {
        void Fail(string field, string rule) => throw new ContentException($"{source}: '{field}' {rule}.");

        if (steps is null) Fail(at + ".steps", "is null; it must list the tutorial's steps in order (empty for none)");
        var seen = new Dictionary<TutorialStep, int>();
        for (var i = 0; i < steps!.Count; i++)
        {
            var step = steps[i];
            var row = string.Create(CultureInfo.InvariantCulture, $"{at}.steps[{i}]");
            if (step == TutorialStep.NONE) Fail(row, "must name a tutorial step, not NONE");
            if (seen.TryGetValue(step, out var first))
                Fail(row, string.Create(CultureInfo.InvariantCulture, $"lists {step} a second time (steps[{first}] has it)"));
            seen[step] = i;
        }
    }
}
