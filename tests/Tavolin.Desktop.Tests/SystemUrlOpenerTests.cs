/*
 * Checks that SystemUrlOpener hands a web address to the opener program as a single argument, and
 * that file, javascript and ftp addresses are refused. StartInfo only describes the process, so
 * the first test launches nothing.
 */
using Tavolin.Engine.Device;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Time;

namespace Tavolin.Desktop.Tests;

public sealed class SystemUrlOpenerTests
{
    [Theory]
    [InlineData("https://example.test/page")]
    [InlineData("https://example.test/?a=1&b=$(touch /tmp/x);c='d'`e`")]
    [InlineData("http://example.test/a b")]
    public void The_address_is_one_argument_to_the_opener_never_a_shell_line(string address)
    {
        var info = SystemUrlOpener.StartInfo(new Uri(address));
        Assert.False(info.UseShellExecute);
        Assert.Equal(SystemUrlOpener.OpenerProgram, info.FileName);
        // AbsoluteUri is the escaped form, so the space in "a b" reaches the opener as %20.
        Assert.Equal(new Uri(address).AbsoluteUri, Assert.Single(info.ArgumentList));
        Assert.Equal("", info.Arguments);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.test/")]
    public void Other_schemes_are_refused_without_starting_anything(string address)
    {
        var opener = new SystemUrlOpener(new Log());
        Assert.False(opener.Open(new Uri(address)));
        // The refusal must also show through DeviceInfo, which takes the address as a string.
        var device = new DeviceInfo(100, 100, new RealSystemClock(), opener, "id", "United States");
        Assert.False(device.OpenUrl(address));
    }
}
