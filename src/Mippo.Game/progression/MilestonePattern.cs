/*
 * Builds the milestone sentences from fixed text pieces with the numbers set between them.
 * LevelTable assigns one of the shared instances below to each milestone of every level but the
 * last, and a caller then passes the target, plus a percentage while the milestone is still open,
 * to Live or Completed. Nothing is stored or clamped here, so the text shows exactly the numbers
 * passed in.
 */
namespace Mippo.Game;

/// <summary>
/// How a milestone is worded. Live: Before + N + LiveAfter + P + "%)"; completed: CompletedBefore + N + CompletedAfter.
/// The odd spellings and blanks are the game's own wording and are kept as players know them.
/// </summary>
public sealed record MilestonePattern(string Before, string LiveAfter, string CompletedAfter, string? CompletedBeforeOverride = null)
{
    /// <summary>
    /// Null means the finished sentence opens like the live one; only patterns whose two openings
    /// differ pass an override.
    /// </summary>
    public string CompletedBefore => CompletedBeforeOverride ?? Before;

    /// <summary>
    /// LiveAfter has to end with the opening bracket, because only the percentage and "%)" follow
    /// it. A with target 6 and percent 50 gives "Collect a total of 6 Calm Mipps (50%)".
    /// </summary>
    public string Live(int target, int percent) =>
        string.Concat(Before, target.ToString(System.Globalization.CultureInfo.InvariantCulture), LiveAfter,
            percent.ToString(System.Globalization.CultureInfo.InvariantCulture), "%)");

    /// <summary>
    /// Takes no percentage: CompletedAfter already carries the "100%)". E with target 480 gives
    /// "Score 480 in one run (100%)".
    /// </summary>
    public string Completed(int target) =>
        string.Concat(CompletedBefore, target.ToString(System.Globalization.CultureInfo.InvariantCulture), CompletedAfter);

    public static readonly MilestonePattern A = new("Collect a total of ", " Calm Mipps (", " Calm Mipps (100%)");
    /// <summary>
    /// Differs from A only by the second blank before "Calm", so the two can't be merged without
    /// changing the text shown.
    /// </summary>
    public static readonly MilestonePattern B = new("Collect a total of ", "  Calm Mipps (", "  Calm Mipps (100%)");
    public static readonly MilestonePattern C = new("Collect a total of ", " calm mipps (", " calm mipps (100%)");
    public static readonly MilestonePattern D = new("Collect ", " Calm Mipps in one run (", " Calm Mipps in one run (100%)");
    public static readonly MilestonePattern E = new("Score ", " in one run (", " in one run (100%)");
    public static readonly MilestonePattern F = new("Score a total of ", " (", " (100%)");
    public static readonly MilestonePattern G = new("Score total of ", " (", " (100%)");
    /// <summary>
    /// Live text matches F, but the override drops the "a" on completion: "Score a total of 13577
    /// (40%)" becomes "Score total of 13577 (100%)".
    /// </summary>
    public static readonly MilestonePattern H = new("Score a total of ", " (", " (100%)", "Score total of ");
    public static readonly MilestonePattern I = new("Fend off Stress Monster a total of ", " times (", " times (100%)");
    public static readonly MilestonePattern J = new("Fend off Stress Monster a total of ", " times (", " times(100%)");
    /// <summary>
    /// The override changes both capitals and wording: "Fend off stress monster total of 8 times
    /// (25%)" ends as "Fend off Stress Monster a total of 8 times (100%)".
    /// </summary>
    public static readonly MilestonePattern K = new("Fend off stress monster total of ", " times (", " times (100%)", "Fend off Stress Monster a total of ");
    public static readonly MilestonePattern L = new("Fend off Stress Monster ", " times in one run (", " times in one run (100%)");
    public static readonly MilestonePattern M = new("Destroy a total of ", " Stress Gremlins (", " Stress Gremlins (100%)");
    public static readonly MilestonePattern N = new("Destroy a total of ", " Stess Gremlins (", " Stress Gremlins (100%)");
    public static readonly MilestonePattern O = new("Destroy ", " Stress Gremlins in one run (", " Stress Gremlins in one run (100%)");
    public static readonly MilestonePattern Q = new("Destroy ", " Stress Gremlins in one run(", " Stress Gremlins in one run (100%)");
    public static readonly MilestonePattern R = new("Destroy a total of ", " Walls of Despair (", " Walls of Despair (100%)");
    public static readonly MilestonePattern S = new("Destroy ", " Walls of Despair in one run (", " Walls of Despair in one run (100%)");
    public static readonly MilestonePattern T = new("Destroy a total of ", " Stress Gremlins, Walls of Despair, AND Stress Monster (", " Stress Gremlins, Walls of Despair , AND Stress Monster (100%)");
    public static readonly MilestonePattern U = new("Clear a total of ", " Altars (", " Altars (100%)");
    public static readonly MilestonePattern V = new("Clear ", " Altars in one run (", " Altars in one run (100%)");
    public static readonly MilestonePattern W = new("Destroy / Clear a total of ", " Stress Gremlins, Altars, AND Stress Monster (", " Stress Gremlins, Altars , AND Stress Monster (100%)");
    public static readonly MilestonePattern X = new("Destroy / Clear a total of ", " Stress Gremlins, Altars , AND Stress Monster (", " Stress Gremlins, Altars, AND Stress Monster (100%)");
}
