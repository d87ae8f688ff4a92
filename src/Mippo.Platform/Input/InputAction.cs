namespace Mippo.Platform;

/// <summary>
/// Something the player does that keys and pad buttons can be bound to. Two actions conflict only where they
/// share a scope: a key may jump in a run and move the focus in a menu, but not jump and slide.
/// </summary>
/// <param name="Id">The name it is stored under.</param>
/// <param name="Label">What the controls page calls it.</param>
/// <param name="Scopes">Where it acts ("run", "menu").</param>
/// <param name="Defaults">Its key and pad codes out of the box (see <see cref="KeyNames"/>).</param>
/// <param name="Always">Codes it keeps whatever is rebound (reserved ones, shown with its own).</param>
public sealed record InputAction(string Id, string Label, string[] Scopes, int[] Defaults, int[]? Always = null)
{
    public IReadOnlyList<int> Fixed => Always ?? [];

    public bool SharesScopeWith(InputAction other)
    {
        foreach (var scope in Scopes)
            if (Array.IndexOf(other.Scopes, scope) >= 0) return true;
        return false;
    }
}
