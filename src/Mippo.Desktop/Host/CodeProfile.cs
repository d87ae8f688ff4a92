using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>
/// What the JIT compiled at the last start ("code.profile" in the data folder) is compiled again on a spare core
/// from the next start on, ahead of its first use: generic code over the game's own types, which the ahead-of-time
/// images cannot hold, no longer stalls the menu's first frame or a run's first seconds.
/// The runtime writes its profile wherever it is told, following any link there, so it is told a temporary the
/// game made fresh (holding the last profile, to read); at the close the profile is written into it, made sure of
/// once more, and renamed into place.
/// </summary>
public sealed class CodeProfile
{
    public const string FileName = "code.profile";

    // A profile is some tens of kilobytes; anything far larger is not one.
    const long LargestProfile = 16 << 20;

    readonly string path;
    readonly string temporary;
    readonly ILog log;
    bool running;

    CodeProfile(string folder, ILog log)
    {
        path = Path.Combine(folder, FileName);
        temporary = SafeFile.TemporaryFor(path);
        this.log = log;
    }

    public static CodeProfile Start(string folder, ILog log)
    {
        var profile = new CodeProfile(folder, log);
        profile.Begin(folder);
        return profile;
    }

    void Begin(string folder)
    {
        try
        {
            // With no profile yet the runtime only records, and the temporary is made at the close; an empty one
            // given to read at the start is not a profile.
            if (LastProfile() is { } last)
            {
                using var fresh = SafeFile.CreateFresh(temporary);
                using var source = new FileStream(last, FileMode.Open, FileAccess.Read, FileShare.Read);
                source.CopyTo(fresh);
            }
            else SafeFile.TryDelete(temporary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The code profile {temporary} could not be made ({e.Message}); the start compiles as it goes.");
            SafeFile.TryDelete(temporary);
            return;
        }
        System.Runtime.ProfileOptimization.SetProfileRoot(folder);
        System.Runtime.ProfileOptimization.StartProfile(Path.GetFileName(temporary));
        running = true;
    }

    /// <summary>The last start's profile, if there is a plain file of a profile's size to read.</summary>
    string? LastProfile()
    {
        if (SafeFile.IsLink(path))
        {
            log.Error($"The code profile {path} is a link to {new FileInfo(path).LinkTarget}; the game neither reads nor writes through one, and puts its own file in its place at the close.");
            return null;
        }
        var last = new FileInfo(path);
        return last.Exists && last.Length is > 0 and <= LargestProfile ? path : null;
    }

    /// <summary>Writes this start's profile and puts it in place (a link put there meanwhile is replaced, not written through).</summary>
    public void Stop()
    {
        if (!running) return;
        running = false;
        try
        {
            // A link put where the temporary was is not written through: the runtime gets a fresh file again.
            if (SafeFile.IsLink(temporary) || !File.Exists(temporary)) SafeFile.CreateFresh(temporary).Dispose();
            System.Runtime.ProfileOptimization.StartProfile(null);
            if (new FileInfo(temporary).Length == 0) SafeFile.TryDelete(temporary);
            else File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SafeFile.TryDelete(temporary);
            log.Error($"The code profile {path} could not be written ({e.Message}); the next start compiles as it goes.");
        }
    }
}
