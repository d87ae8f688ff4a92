/*
 * Separates plain lines from error lines, so each log can route them differently.
 */
namespace Mippo.Platform;

public interface ILog
{
    void Info(string line);
    void Error(string line);
}
