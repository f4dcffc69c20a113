/*
 * Checks that TypeMatch<T>.As gives the same answer as the language's own "as" cast, over sealed
 * classes, base classes, interfaces, arrays and delegates. Case<T> packs both tests into one
 * delegate, so cases of different T fit in one table, and the single theory runs them and compares
 * the results.
 */
namespace FarmStall.Engine.Tests.Core;

public class TypeMatchTests
{
    private interface IRipe;

    private class Crop;

    private sealed class Tomato : Crop;

    private sealed class Corn : Crop, IRipe;

    /// <summary>A type test on an object: what the match answers and what the plain cast answers.</summary>
    public sealed record MatchCase(string name, object value, Func<object, (object? matched, object? cast)> test)
    {
        /// <summary>
        /// Replaces the record's generated text, so a case shows under its short name.
        /// </summary>
        public override string ToString() => name;
    }

    /// <summary>
    /// T is fixed here and erased from the result; the class constraint is what allows "as" with a
    /// type parameter.
    /// </summary>
    private static MatchCase Case<T>(string name, object value) where T : class => new(name, value, o => (TypeMatch<T>.As(o), o as T));

    /// <summary>
    /// The array and delegate cases match although the types differ, since a string[] is also an
    /// object[] and a Func&lt;string&gt; is also a Func&lt;object&gt;. An exact type comparison
    /// would miss them.
    /// </summary>
    public static TheoryData<MatchCase> Cases() =>
    [
        Case<Tomato>("a sealed type, its own object", new Tomato()),
        Case<Tomato>("a sealed type, a sibling's object", new Corn()),
        Case<Tomato>("a sealed type, its base's object", new Crop()),
        Case<Crop>("a base class, a derived object", new Tomato()),
        Case<IRipe>("an interface it has", new Corn()),
        Case<IRipe>("an interface it lacks", new Tomato()),
        Case<object[]>("an array, by variance", new[] { "a" }),
        Case<Crop[]>("an array of a base, by variance", new[] { new Tomato() }),
        Case<Tomato[]>("an array of a sealed type, its own", new[] { new Tomato() }),
        Case<Func<object>>("a delegate, by variance", (Func<string>)(() => "a")),
        Case<string>("a sealed framework type, another object", new Tomato()),
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Answers_as_the_cast_does(MatchCase c)
    {
        var (matched, cast) = c.test(c.value);
        // Compares references, so a hit must return the very object passed in, and a miss passes
        // only when both sides are null.
        Assert.True(ReferenceEquals(matched, cast), $"{c.name}: the match gave {matched ?? "null"}, the cast {cast ?? "null"}");
    }
}
