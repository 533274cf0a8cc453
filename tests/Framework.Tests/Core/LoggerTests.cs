/*
 * Runs the four logging operations on both logger classes against a new engine and checks what
 * reaches the engine log. Each row of the table names a logger class, an operation and the
 * expected level; the single theory turns those names into a call and compares the captured lines.
 */
using Engine;
using Engine.Testing;
using ZephrinFramework.Core;

namespace Framework.Tests.Core;

public class LoggerTests
{
    public static TheoryData<string, string, string> Levels => new()
    {
        // logger, operation, level written (empty: nothing)
        { nameof(EngineLogger), "Log", "Info" },
        { nameof(EngineLogger), "LogError", "Error" },
        { nameof(EngineLogger), "LogWarning", "Warning" },
        { nameof(EngineLogger), "LogException", "Exception" },
        { nameof(DummyLogger), "Log", "Info" },
        { nameof(DummyLogger), "LogError", "Error" },
        { nameof(DummyLogger), "LogWarning", "" },
        { nameof(DummyLogger), "LogException", "Exception" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Loggers_write_to_the_engine_log_at_their_level(string loggerName, string operation, string level)
    {
        using var h = EngineHarness.Create();
        ILogger logger = loggerName == nameof(EngineLogger) ? new EngineLogger() : new DummyLogger();

        switch (operation)
        {
            case "Log": logger.Log(12); break;
            case "LogError": logger.LogError(12); break;
            case "LogWarning": logger.LogWarning(12); break;
            case "LogException": logger.LogException(new InvalidOperationException("12")); break;
        }

        var lines = h.AllLogs();
        // An empty level means that nothing may be written, as for a warning on DummyLogger.
        // Otherwise exactly one line must exist, so a logger that writes twice fails as well.
        if (level.Length == 0)
        {
            Assert.Empty(lines);
        }
        else
        {
            var line = Assert.Single(lines);
            Assert.Equal(Enum.Parse<LogLevel>(level), line.Level);
            Assert.Contains("12", line.Message);
        }
    }
}
