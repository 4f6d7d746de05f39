/*
 * Checks how ServerSettings.Parse turns arguments into settings, and that a bad or missing value
 * gives an error naming its option.
 */
namespace Runeclash.Services.Tests;

/// <summary>The server's command line for who may register and who may reach the operator page.</summary>
public sealed class ServerSettingsTests
{
    [Theory]
    [InlineData("--registrations 3", 3, "")]
    [InlineData("--registrations=0", 0, "")]
    [InlineData("--operator-host ops.example --operator-host 10.0.0.5", 10, "ops.example,10.0.0.5")]
    [InlineData("", 10, "")]
    public void The_limits_and_the_operator_hosts_are_read(string line, int registrations, string hosts)
    {
        // Dropping empty entries turns the empty line into no arguments at all, so that row shows
        // the defaults: 10 registrations and no extra hosts. A repeated --operator-host adds to
        // the list.
        var s = ServerSettings.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var error, out _);
        Assert.Null(error);
        Assert.Equal(registrations, s.RegistrationsPerMinute);
        Assert.Equal(hosts, string.Join(",", s.OperatorHosts));
    }

    [Theory]
    [InlineData("--registrations", "--registrations")]
    [InlineData("--registrations -1", "--registrations")]
    [InlineData("--operator-host", "--operator-host")]
    [InlineData("--operator-host ops/x", "--operator-host")]
    public void A_bad_value_names_its_option(string line, string named)
    {
        // An option that stands last has no value to take, which must be reported and not thrown.
        ServerSettings.Parse(line.Split(' '), out var error, out _);
        Assert.Contains(named, error);
    }
}
