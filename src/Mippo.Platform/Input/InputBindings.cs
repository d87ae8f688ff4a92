using System.Text.Json;
using System.Text.Json.Nodes;

namespace Mippo.Platform;

/// <summary>What became of a rebinding: done, or refused with the reason the player reads.</summary>
public readonly record struct RebindOutcome(bool Done, string Message);

/// <summary>
/// The player's keys and pad buttons for each action, rebound one action and one device at a time. A key may serve
/// only one action of a scope; reserved codes (the way out: pause and back) serve none. The host offers the next
/// code it reads while an action is <see cref="Listening"/>, and asks <see cref="ActionFor"/> what a code means.
/// </summary>
public sealed class InputBindings
{
    readonly Dictionary<string, List<int>> codes = new();
    readonly Dictionary<int, string> reserved;

    /// <param name="reserved">Codes no action may take, each with what it always does ("pauses and goes back").</param>
    public InputBindings(IReadOnlyList<InputAction> actions, IReadOnlyDictionary<int, string>? reserved = null)
    {
        Actions = actions;
        this.reserved = reserved?.ToDictionary(p => p.Key, p => p.Value) ?? new();
        foreach (var action in actions) codes[action.Id] = new List<int>(action.Defaults);
    }

    public IReadOnlyList<InputAction> Actions { get; }

    /// <summary>Goes up at every change, so a page or a file follows it only then.</summary>
    public int Version { get; private set; }

    /// <summary>Said after a change the player made (a file is written then).</summary>
    public event Action? Changed;

    /// <summary>The action waiting for its next key (or pad button), if any.</summary>
    public InputAction? Listening { get; private set; }
    public bool ListeningForPad { get; private set; }

    /// <summary>A problem with the bindings' file for the player to read once; taken by <see cref="TakeNotice"/>.</summary>
    public string? Notice { get; set; }

    public string? TakeNotice()
    {
        var notice = Notice;
        Notice = null;
        return notice;
    }

    /// <summary>What the last rebinding came to, for the page to say.</summary>
    public RebindOutcome? LastOutcome { get; private set; }

    public InputAction? Find(string id)
    {
        foreach (var action in Actions)
            if (action.Id == id) return action;
        return null;
    }

    public IReadOnlyList<int> CodesOf(string id) => codes.TryGetValue(id, out var list) ? list : [];

    public bool IsReserved(int code) => reserved.ContainsKey(code);

    /// <summary>The action of <paramref name="scope"/> that <paramref name="code"/> is bound to, or null.</summary>
    public InputAction? ActionFor(int code, string scope)
    {
        foreach (var action in Actions)
            if (Array.IndexOf(action.Scopes, scope) >= 0 && (codes[action.Id].Contains(code) || action.Fixed.Contains(code))) return action;
        return null;
    }

    /// <summary>The names of an action's keys (or pad buttons, without the "Pad " the pad's column needs not say),
    /// joined for a label; "—" when it has none.</summary>
    public string Describe(string id, bool pad)
    {
        var names = new List<string>();
        foreach (var code in (Find(id)?.Fixed ?? []).Concat(CodesOf(id)))
        {
            if (KeyNames.IsPad(code) != pad || KeyNames.Name(code) is not { } name) continue;
            names.Add(pad && name.StartsWith(PadPrefix, StringComparison.Ordinal) ? name[PadPrefix.Length..] : name);
        }
        return names.Count == 0 ? "—" : string.Join(", ", names);
    }

    const string PadPrefix = "Pad ";

    public void Listen(InputAction action, bool pad)
    {
        Listening = action;
        ListeningForPad = pad;
        LastOutcome = null;
        Version++;
    }

    public void StopListening()
    {
        if (Listening == null) return;
        Listening = null;
        Version++;
    }

    /// <summary>A code read while an action listens: a reserved one cancels, one of the other device is let
    /// through. True when the code was taken (the game should not act on it too).</summary>
    public bool Offer(int code)
    {
        if (Listening is not { } action) return false;
        if (reserved.ContainsKey(code))
        {
            Listening = null;
            LastOutcome = new RebindOutcome(false, $"{action.Label}: nothing changed.");
            Version++;
            return true;
        }
        if (KeyNames.IsPad(code) != ListeningForPad || KeyNames.Name(code) == null) return false;
        Listening = null;
        var outcome = Rebind(action.Id, code);
        // A refused code asks for another: the action goes on listening until one is taken or it is cancelled.
        if (!outcome.Done) Listening = action;
        LastOutcome = outcome;
        Version++;
        return true;
    }

    /// <summary>Makes <paramref name="code"/> the only key (or pad button) of the action, unless another action of
    /// one of its scopes has it or it is reserved.</summary>
    public RebindOutcome Rebind(string id, int code)
    {
        var action = Find(id) ?? throw new ArgumentException($"There is no action \"{id}\".", nameof(id));
        var name = KeyNames.Name(code) ?? code.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (reserved.TryGetValue(code, out var role)) return new RebindOutcome(false, $"{name} {role}: choose another.");
        foreach (var other in Actions)
        {
            if (other == action || !other.SharesScopeWith(action) || !codes[other.Id].Contains(code)) continue;
            return new RebindOutcome(false, $"{name} is already {other.Label}: choose another.");
        }
        var list = codes[id];
        list.RemoveAll(c => KeyNames.IsPad(c) == KeyNames.IsPad(code));
        list.Add(code);
        Version++;
        Changed?.Invoke();
        return new RebindOutcome(true, $"{action.Label}: {name}.");
    }

    public bool IsDefault
    {
        get
        {
            foreach (var action in Actions)
                if (!codes[action.Id].SequenceEqual(action.Defaults)) return false;
            return true;
        }
    }

    public void ResetToDefaults()
    {
        foreach (var action in Actions)
        {
            codes[action.Id].Clear();
            codes[action.Id].AddRange(action.Defaults);
        }
        Listening = null;
        LastOutcome = new RebindOutcome(true, "Every control is back to its default.");
        Version++;
        Changed?.Invoke();
    }

    /// <summary>The bindings as the file keeps them: each action's keys and pad buttons by name.</summary>
    public string ToJson()
    {
        var root = new JsonObject();
        foreach (var action in Actions)
        {
            var keys = new JsonArray();
            var pad = new JsonArray();
            foreach (var code in codes[action.Id])
                (KeyNames.IsPad(code) ? pad : keys).Add((JsonNode?)JsonValue.Create(KeyNames.Name(code)));
            root[action.Id] = new JsonObject { ["keys"] = keys, ["pad"] = pad };
        }
        return new JsonObject { ["controls"] = root }.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    /// <summary>Takes the bindings of a file written by <see cref="ToJson"/>. An action it does not mention keeps its
    /// defaults. Null when all is well, else what is wrong (and nothing is changed): the file is damaged, names an
    /// unknown key, or gives one key to two actions of a scope.</summary>
    public string? Load(string json)
    {
        JsonObject? controls;
        try
        {
            controls = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip })?["controls"] as JsonObject;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return $"it is not readable JSON ({e.Message})";
        }
        if (controls == null) return "it has no \"controls\" object";
        var read = new Dictionary<string, List<int>>();
        foreach (var action in Actions) read[action.Id] = new List<int>(action.Defaults);
        foreach (var (id, node) in controls)
        {
            if (Find(id) == null) return $"it names an action \"{id}\" the game does not have";
            if (node is not JsonObject entry) return $"\"{id}\" is not an object";
            var list = new List<int>();
            foreach (var device in (string[])["keys", "pad"])
            {
                if (entry[device] is null) continue;
                if (entry[device] is not JsonArray names) return $"\"{id}\".\"{device}\" is not a list";
                foreach (var item in names)
                {
                    if (item?.GetValueKind() != JsonValueKind.String || !KeyNames.TryCode(item.GetValue<string>(), out var code) || KeyNames.IsPad(code) != (device == "pad"))
                        return $"\"{id}\".\"{device}\" has {item?.ToJsonString() ?? "null"}, which is no {(device == "pad" ? "pad button" : "key")} the game knows";
                    if (reserved.ContainsKey(code)) return $"\"{id}\" takes {KeyNames.Name(code)}, which is kept for its own use";
                    if (!list.Contains(code)) list.Add(code);
                }
                if (entry[device] != null)
                {
                    read[id].RemoveAll(c => KeyNames.IsPad(c) == (device == "pad"));
                    read[id].AddRange(list.Where(c => KeyNames.IsPad(c) == (device == "pad")));
                }
            }
        }
        foreach (var a in Actions)
        foreach (var b in Actions)
        {
            if (string.CompareOrdinal(a.Id, b.Id) >= 0 || !a.SharesScopeWith(b)) continue;
            var shared = read[a.Id].Intersect(read[b.Id]).FirstOrDefault(-1);
            if (shared >= 0) return $"{KeyNames.Name(shared)} is given to both \"{a.Id}\" and \"{b.Id}\"";
        }
        foreach (var (id, list) in read)
        {
            codes[id].Clear();
            codes[id].AddRange(list);
        }
        Version++;
        return null;
    }
}
