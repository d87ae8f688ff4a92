/*
 * Checks the walk that finds which methods a piece of code calls, so that generic ones can be
 * prepared with their actual type arguments. One test inspects a small method with known calls,
 * the other runs the walk over the whole engine assembly.
 */
using System.Reflection;
using Mippo.Desktop;
using Mippo.Platform;

namespace Mippo.Tests.Desktop;

public class CodeWarmUpTests
{
    readonly record struct Mark(int Lane, float Seconds);

    /// <summary>
    /// Only looked up by reflection and never run here; its calls matter, not its result.
    /// </summary>
    static float Fixture(List<Mark> marks, Dictionary<string, float> times, int which)
    {
        // Operands of every width before and between the calls: a wrong width would lose the calls after it.
        var big = 1234567890123L;
        var ratio = 0.125;
        switch (which)
        {
            case 0: big++; break;
            case 1: ratio *= 2; break;
            case 2: return 0f;
        }
        marks.Add(new Mark(which, (float)ratio));
        times.TryGetValue("lane", out var seconds);
        return seconds + Array.IndexOf(new[] { 1.5, 2.5 }, ratio) + big % 7;
    }

    [Fact]
    public void The_generic_code_a_method_calls_is_found_closed_over_its_types()
    {
        var fixture = typeof(CodeWarmUpTests).GetMethod(nameof(Fixture), BindingFlags.NonPublic | BindingFlags.Static)!;

        var callees = CodeWarmUp.Callees(fixture);

        Assert.Contains(typeof(List<Mark>).GetMethod(nameof(List<Mark>.Add)), callees);
        Assert.Contains(typeof(Dictionary<string, float>).GetMethod(nameof(Dictionary<string, float>.TryGetValue)), callees);
        // IndexOf is a generic method on a non-generic class, so its type argument, double, must
        // come from the call itself.
        var indexOf = Assert.Single(callees, m => m.Name == nameof(Array.IndexOf));
        Assert.True(CodeWarmUp.IsClosedGeneric(indexOf));
        Assert.Equal(typeof(double), indexOf.GetGenericArguments()[0]);
        // A plain constructor is listed as well, so callees are not limited to generic code.
        Assert.Contains(callees, m => m.DeclaringType == typeof(Mark) && m.IsConstructor);
    }

    [Fact]
    public void The_engine_reaches_generic_code_of_its_own_types_and_nothing_stops_the_walk()
    {
        // Run returns the number of generic methods reached; an exception during the walk would
        // fail the test here.
        var generic = CodeWarmUp.Run(typeof(Engine).Assembly);

        Assert.True(generic > 50, $"only {generic} generic methods were reached from the engine's code");
    }
}
