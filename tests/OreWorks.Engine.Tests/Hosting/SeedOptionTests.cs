/*
 * Parses argument lists with HostOptions and checks that --seed gives a number above zero, or
 * stays null with an error that quotes the rejected text.
 */
using OreWorks.Engine.Hosting;

namespace OreWorks.Engine.Tests.Hosting;

/// <summary>--seed N: the number a headless run repeats from, or a clear error.</summary>
public sealed class SeedOptionTests
{
    [Theory]
    [InlineData(new[] { "--headless", "--seed", "7" }, 7, "")]
    [InlineData(new[] { "--headless" }, null, "")]
    [InlineData(new[] { "--seed", "seven" }, null, "--seed needs a positive whole number, not 'seven'")]
    [InlineData(new[] { "--seed", "0" }, null, "--seed needs a positive whole number, not '0'")]
    public void The_seed_parses_as_a_positive_whole_number(string[] args, int? seed, string errors)
    {
        // Leaving --seed out is no error: Seed is null with an empty error list, whereas "0" gives
        // null together with a message.
        var options = HostOptions.Parse(args);

        Assert.Equal(seed, options.Seed);
        Assert.Equal(errors, string.Join(';', options.Errors));
    }
}
