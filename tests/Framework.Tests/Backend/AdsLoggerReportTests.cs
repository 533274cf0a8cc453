/*
 * Sends the ads load-time report end to end: each test boots the backend modules in a
 * BackendWorld, calls the report function through the cloud script module and runs frames until
 * the answer arrives. One test reads the server's store afterwards, the other puts its own
 * function in place to capture the argument.
 */
using System.Text.Json.Nodes;
using ZephrinFramework.Core;
using Logger = ZephrinFramework.AdsLogger.AdsLogger;

namespace Framework.Tests.Backend;

/// <summary>The ads logger's report over the real server.</summary>
public sealed class AdsLoggerReportTests : IDisposable
{
    private readonly BackendWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_load_time_report_reaches_the_server_under_its_function_with_every_count_and_the_build_number()
    {
        _world.BootAndWait();
        var report = new Logger.ReportAdRequest { requests = 3, timeout10Sec = 2, timeout20Sec = 1, timeout30Sec = 1, timeout60Sec = 0, buildNumber = 42 };
        var (reply, code) = _world.Await(_world.Script.ExecuteCloudScript<CloudScriptResponse>(Logger.ReportFunction, report, false, false));

        Assert.Equal(CloudScriptResponseCode.OK, code);
        Assert.Equal(200, reply.code);
        Assert.Equal(1, _world.Server.Store.Run(false, tx => tx.CountReports(Logger.ReportFunction)).GetAwaiter().GetResult());
    }

    [Fact]
    public void The_report_is_sent_as_an_object_whose_members_carry_the_field_names()
    {
        JsonNode? seen = null;
        _world.Server.Functions.Register(Logger.ReportFunction, context =>
        {
            // A deep clone has no parent node, so the captured argument stands apart from the
            // request's tree when it is read after the call.
            seen = context.Argument?.DeepClone();
            return new JsonObject { ["code"] = 200 };
        });
        _world.BootAndWait();
        var report = new Logger.ReportAdRequest { requests = 3, timeout10Sec = 2, timeout20Sec = 1, timeout30Sec = 1, timeout60Sec = 0, buildNumber = 42 };
        _world.Await(_world.Script.ExecuteCloudScript<CloudScriptResponse>(Logger.ReportFunction, report, false, false));

        // Comparing raw text fixes names, order and zeros: leaving out timeout60Sec because it is
        // 0 would fail here.
        Assert.Equal("{\"requests\":3,\"timeout10Sec\":2,\"timeout20Sec\":1,\"timeout30Sec\":1,\"timeout60Sec\":0,\"buildNumber\":42}", seen?.ToJsonString());
    }
}
