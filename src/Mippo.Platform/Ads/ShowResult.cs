/*
 * Reports to an ads listener how showing a placement ended.
 */
namespace Mippo.Platform;

public enum ShowResult { Failed, Skipped, Finished }
