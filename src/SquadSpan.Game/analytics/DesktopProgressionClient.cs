/*
 * Records progression calls as lines of the analytics log, through AnalyticsLog.Append. Initialize
 * writes a "call" property, while events write "status" and a "progression" array whose length
 * tells the two overloads apart. A DesktopAppEventsClient on the same storage appends to the same
 * file, where "service" separates their lines.
 */
namespace SquadSpan.Game;

/// <summary>The desktop's game-analytics client: records every call as a JSON line; nothing leaves the machine.</summary>
public sealed class DesktopProgressionClient : IProgressionClient
{
    private const string Service = "progression";

    private readonly AnalyticsLog log;

    public DesktopProgressionClient(Storage storage) => log = new AnalyticsLog(storage);

    /// <summary>The file the calls go to.</summary>
    public string FilePath => log.FilePath;

    public void Initialize() => log.Append(Service, static w => w.WriteString("call", "initialize"));

    /// <summary>
    /// Complete with "level_level_041" is written as
    /// "status":"complete","progression":["level_level_041"].
    /// </summary>
    public void NewProgressionEvent(ProgressionStatus status, string progression01) =>
        log.Append(Service, w =>
        {
            w.WriteString("status", StatusName(status));
            w.WriteStartArray("progression");
            w.WriteStringValue(progression01);
            w.WriteEndArray();
        });

    public void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02) =>
        log.Append(Service, w =>
        {
            w.WriteString("status", StatusName(status));
            w.WriteStartArray("progression");
            w.WriteStringValue(progression01);
            w.WriteStringValue(progression02);
            w.WriteEndArray();
        });

    /// <summary>
    /// Undefined, which GA.OnUpgrade sends, shares the fallback with values outside the enum, so no
    /// status throws.
    /// </summary>
    internal static string StatusName(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        ProgressionStatus.Fail => "fail",
        _ => "undefined",
    };
}
