/*
 * Checks that the environment variable reaches SavePassword.Value only when
 * ConfigureFromEnvironment is called, and that a configured password cannot be changed to a
 * different one. The variable belongs to the whole process, so its earlier value is read when the
 * test object is built and put back in Dispose. Both tests compare with the default, so they need
 * a password that is not yet configured when they begin.
 */
namespace Kerbside.Game.Tests;

/// <summary>The save password has one way in: the launcher's configuration at start.</summary>
public sealed class SavePasswordTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly string? before = Environment.GetEnvironmentVariable(SavePassword.EnvironmentVariable);

    public void Dispose()
    {
        // A variable that was not set gave null here, and setting null removes it again.
        Environment.SetEnvironmentVariable(SavePassword.EnvironmentVariable, before);
        host.Dispose();
    }

    [Fact]
    public void TheEnvironmentCountsOnlyThroughTheLaunchersStepAndThePasswordIsSetOnce()
    {
        Environment.SetEnvironmentVariable(SavePassword.EnvironmentVariable, "from-the-environment");
        Assert.Equal(SavePassword.Default, SavePassword.Value); // nothing configured: the value every release used

        SavePassword.ConfigureFromEnvironment();
        Assert.Equal("from-the-environment", SavePassword.Value);
        SavePassword.Configure("from-the-environment"); // the same again changes nothing
        var twice = Assert.Throws<InvalidOperationException>(() => SavePassword.Configure("another"));
        Assert.Contains("set once", twice.Message);
        Assert.Equal("from-the-environment", SavePassword.Value);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void WithoutTheVariableThePasswordStaysTheDefault(string? value)
    {
        Environment.SetEnvironmentVariable(SavePassword.EnvironmentVariable, value);
        SavePassword.ConfigureFromEnvironment();
        Assert.Equal(SavePassword.Default, SavePassword.Value);
    }
}
