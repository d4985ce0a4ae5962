/*
 * Checks NetworkConfig in two ways: which address GetDomain returns for a server type, and which
 * messages Problems gives for a bad setting. The first test loads the shipped JSON asset through a
 * headless engine; the others build configurations in memory and send nothing.
 */
using Quendar.Engine;
using vesqua.Network;

namespace Quendar.Game.Tests.Backend;

/// <summary>The backend's addresses as deployment settings.</summary>
public class NetworkConfigTests
{
    [Fact]
    public void TheShippedSettingsPointAtTheLocalDevelopmentServerAndProductionIsHttps()
    {
        using var host = new HeadlessHost();
        var config = Resources.LoadJson<NetworkConfig>(NetworkConfig.AssetPath);
        Assert.Empty(config.Problems());
        Assert.Equal(IP_Type.test_server, config.type);
        Assert.Equal("http://127.0.0.1:5080", config.GetDomain());
        Assert.StartsWith("https://", config.domain_production);
        Assert.Equal("quendar_balloons", config.GetClientName());
    }

    /// <summary>
    /// The value 7 is not one of the named types here, yet it must resolve to the production
    /// address. The three addresses differ, so the result shows which field was read.
    /// </summary>
    [Theory]
    [InlineData(IP_Type.personal_server, "http://personal")]
    [InlineData(IP_Type.test_server, "http://development")]
    [InlineData(IP_Type.official_server, "https://production")]
    [InlineData((IP_Type)7, "https://production")]
    public void TheTypeChoosesTheAddress(IP_Type type, string expected)
    {
        var c = new NetworkConfig { type = type, domain_personal = "http://personal", domain_development = "http://development", domain_production = "https://production" };
        Assert.Equal(expected, c.GetDomain());
    }

    /// <summary>
    /// The messages are joined and compared whole, so an extra problem fails the case too; the
    /// second row expects none. A client name of one space counts as empty.
    /// </summary>
    [Theory]
    [InlineData(IP_Type.official_server, "http://prod.example", "quendar", "domain_production 'http://prod.example' must be an https:// address")]
    [InlineData(IP_Type.test_server, "https://prod.example", "quendar", "")]
    [InlineData(IP_Type.test_server, "https://prod.example", " ", "AndroidClientName is empty")]
    public void ProblemsNameTheSetting(IP_Type type, string production, string client, string problem)
    {
        var c = new NetworkConfig { type = type, domain_production = production, AndroidClientName = client };
        Assert.Equal(problem, string.Join("; ", c.Problems()));
    }

    /// <summary>
    /// The type is left unset, and the expected messages show that the development address is then
    /// the one checked. A host and port without a scheme is refused.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1", "domain_development 'ftp://127.0.0.1' is not an http:// or https:// address")]
    [InlineData("127.0.0.1:5080", "domain_development '127.0.0.1:5080' is not an http:// or https:// address")]
    [InlineData("http://127.0.0.1:5080/", "domain_development 'http://127.0.0.1:5080/' ends with '/' (routes begin with one)")]
    public void TheAddressInUseMustBeAWebAddressWithoutATrailingSlash(string address, string problem)
    {
        var c = new NetworkConfig { domain_development = address, domain_production = "https://p", AndroidClientName = "q" };
        Assert.Equal(problem, string.Join("; ", c.Problems()));
    }
}
