namespace Trevalin.Engine.Tests.Hosting;

/// <summary>A game that cannot start tells why besides its log, where a windowed program has no console to show stderr.</summary>
public sealed class StartFailureNoticeTests
{
    [Fact]
    public void A_refused_start_tells_its_reason_once_and_a_host_without_a_notice_just_exits_2()
    {
        var told = new List<string>();
        var host = new GameHost(new HostOptions { PrefsPath = "/proc/self/status" }, _ => { }, "Nowhere") { TellStartFailure = told.Add };
        Assert.Equal(2, host.Run());
        string reason = Assert.Single(told);
        Assert.Contains("the preference file \"/proc/self/status\" cannot be used: nothing can be saved in its folder", reason);

        Assert.Equal(2, new GameHost(new HostOptions { PrefsPath = "/proc/self/status" }, _ => { }, "Nowhere") { TellStartFailure = null }.Run());
    }
}
