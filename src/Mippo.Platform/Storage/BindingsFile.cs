namespace Mippo.Platform;

/// <summary>
/// The player's bindings in a file of their own in the data folder, written whole at every change (see
/// <see cref="SafeFile.Replace"/>: never through a link left in the folder). A file that cannot be used is kept aside under another name, said once
/// (in the log and to the player), and the defaults are used.
/// </summary>
public static class BindingsFile
{
    public static InputBindings Open(string folder, string fileName, InputBindings bindings, ILog log)
    {
        var path = Path.Combine(folder, fileName);
        if (File.Exists(path))
        {
            string? problem;
            try
            {
                problem = bindings.Load(File.ReadAllText(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
            }
            if (problem != null) SetAside(path, problem, bindings, log);
        }
        bindings.Changed += () => Save(path, bindings, log);
        return bindings;
    }

    static void SetAside(string path, string problem, InputBindings bindings, ILog log)
    {
        var aside = SafeFile.AsideFor(path);
        var name = Path.GetFileName(path);
        try
        {
            File.Move(path, aside);
            log.Error($"The controls in {path} could not be used: {problem}. It was kept as {aside}; the default controls are in use.");
            bindings.Notice = $"Your controls file {name} could not be used: {problem}. It was kept as {Path.GetFileName(aside)}, and the default controls are in use.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The controls in {path} could not be used: {problem}, nor kept aside ({e.Message}); the default controls are in use.");
            bindings.Notice = $"Your controls file {name} could not be used: {problem}. The default controls are in use.";
        }
    }

    static void Save(string path, InputBindings bindings, ILog log)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            SafeFile.Replace(path, System.Text.Encoding.UTF8.GetBytes(bindings.ToJson()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The controls could not be saved to {path}: {e.Message}. They hold until the game closes.");
        }
    }
}
