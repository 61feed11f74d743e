/*
 * Pins how LocalSave turns typed values into stored ones and back. Integers, flags and floats use
 * the store's own number types, while large amounts and time stamps are kept as text. A read that
 * finds nothing usable returns the caller's default, and text that can't be parsed is logged as
 * well. The tests often write through one method and read through another, so that the stored form
 * itself is checked and not just the round trip.
 */
using OreWorks.Engine.Logging;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.Shell;

[Collection("Game")]
public sealed class SaveTests : IDisposable
{
    private readonly ShellWorld world = new(new DateTime(2025, 5, 14, 12, 0, 0));

    /// <summary>
    /// The number 100 differs from the name, so a test can tell which of the two becomes the key.
    /// </summary>
    private enum Probe
    {
        PlayTime = 100,
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_fresh_store_starts_a_new_game_and_reading_it_writes_nothing()
    {
        Assert.Equal(100, LocalSave.GetInt(SaveKeys.CUR_WORLD_ID_KEY, 100));
        Assert.Equal(1, LocalSave.GetInt(SaveKeys.CURRENT_FACTORY_ID_KEY, 1));
        Assert.Equal(0, LocalSave.GetDouble(SaveKeys.Gold));
        Assert.Equal(0, LocalSave.GetDouble(SaveKeys.Diamond));
        Assert.True(LocalSave.GetBool(SaveKeys.OpenSound, true));
        Assert.True(LocalSave.GetBool(SaveKeys.OpenMusic, true));
        Assert.True(LocalSave.GetBool(SaveKeys.OpenVibrate, true));
        Assert.False(LocalSave.GetBool(SaveKeys.HasGuideOver, false));
        Assert.Equal(0, LocalSave.GetLong(SaveKeys.FloorUnlockTime(1, 1)));
        Assert.Equal(1, LocalSave.GetInt(SaveKeys.RemoveAt7DayTime_SAVE_KEY, 1));
        Assert.Equal(0f, LocalSave.GetFloat(SaveKeys.PitCD(0)));

        Assert.False(LocalSave.HasKey(SaveKeys.Gold));
        // Handing out a default must not store it; otherwise a later change of a default would not
        // reach players who had merely read it.
        Assert.False(EngineServices.Prefs.IsDirty);
        Assert.Empty(world.Logs.Lines);
    }

    /// <summary>
    /// Just the integer 1 means true. Other stored numbers, such as 2 or -1, read as false even
    /// when the default is true, because the default is used only if no integer is stored.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    [InlineData(int.MaxValue, true, false)]
    public void A_flag_is_true_only_when_the_stored_integer_is_exactly_one(int stored, bool defaultValue, bool expected)
    {
        LocalSave.SetInt(SaveKeys.OpenSound, stored);

        Assert.Equal(expected, LocalSave.GetBool(SaveKeys.OpenSound, defaultValue));
    }

    [Fact]
    public void A_setting_switched_off_stays_off_although_its_default_is_on()
    {
        LocalSave.SetBool(SaveKeys.OpenMusic, false);

        Assert.False(LocalSave.GetBool(SaveKeys.OpenMusic, true));
        // The odd default 7 proves that a real 0 was stored for "off" and that the key wasn't
        // simply removed.
        Assert.Equal(0, LocalSave.GetInt(SaveKeys.OpenMusic, 7));
    }

    /// <summary>
    /// Halves round away from zero, so 2.5 gives 3 and -1234.5 gives -1235, and -0.4 gives "0"
    /// without a minus sign. Past 15 digits the rest becomes zeros: 123456789012345678 is stored as
    /// 123456789012346000. Exponents are written out in full.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0")]
    [InlineData(1234.4, "1234")]
    [InlineData(1234.5, "1235")]
    [InlineData(2.5, "3")]
    [InlineData(-1234.5, "-1235")]
    [InlineData(-0.4, "0")]
    [InlineData(123456789012345678.0, "123456789012346000")]
    [InlineData(1234567890123456789.0, "1234567890123460000")]
    [InlineData(999999999999999999999.0, "1000000000000000000000")]
    [InlineData(1e30, "1000000000000000000000000000000")]
    public void A_large_number_is_stored_whole_with_at_most_15_significant_digits_and_reads_back_as_stored(double value, string text)
    {
        LocalSave.SetDouble(SaveKeys.Gold, value);

        Assert.Equal(text, LocalSave.GetString(SaveKeys.Gold, "absent"));
        // Compared with the parsed text and not with the input, since rounding loses digits and a
        // reload gives the rounded amount.
        Assert.Equal(double.Parse(text, System.Globalization.CultureInfo.InvariantCulture), LocalSave.GetDouble(SaveKeys.Gold));
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void A_broken_amount_is_not_written_over_the_saved_one(double value)
    {
        LocalSave.SetDouble(SaveKeys.Diamond, 42);

        // NaN and infinities are refused with an error that names the key, so the 42 written
        // before stays readable.
        LocalSave.SetDouble(SaveKeys.Diamond, value);

        Assert.Equal(42, LocalSave.GetDouble(SaveKeys.Diamond));
        Assert.True(world.Logs.Contains(LogLevel.Error, "\"Diamond\""));
    }

    /// <summary>
    /// Empty text counts as absent and gives the default silently. Surrounding spaces and exponents
    /// are accepted, but trailing letters are not, and NaN and Infinity are refused although they
    /// name double values.
    /// </summary>
    [Theory]
    [InlineData("1234567890123460000", 1234567890123460000.0, null)]
    [InlineData("12.75", 12.75, null)]
    [InlineData(" 42 ", 42.0, null)]
    [InlineData("1.5E+20", 1.5e20, null)]
    [InlineData("", 5.0, null)]
    [InlineData("abc", 5.0, "abc Error:")]
    [InlineData("12abc", 5.0, "12abc Error:")]
    [InlineData("NaN", 5.0, "NaN Error:")]
    [InlineData("Infinity", 5.0, "Infinity Error:")]
    public void Stored_large_number_text_that_does_not_parse_reads_as_the_default_with_an_error(string stored, double expected, string? error)
    {
        LocalSave.SetString(SaveKeys.Gold, stored);

        Assert.Equal(expected, LocalSave.GetDouble(SaveKeys.Gold, 5));

        if (error is null)
        {
            Assert.Empty(world.Logs.Lines);
        }
        else
        {
            Assert.True(world.Logs.Contains(LogLevel.Error, error), string.Join("\n", world.Logs.Lines));
        }
    }

    /// <summary>
    /// Whole seconds only: "12.5" is rejected and not cut to 12, and 9223372036854775808, one above
    /// the largest long, gives the default with a warning. Empty text gives the default without
    /// one.
    /// </summary>
    [Theory]
    [InlineData("1747224000", 1747224000L, false)]
    [InlineData("-5", -5L, false)]
    [InlineData("9223372036854775807", long.MaxValue, false)]
    [InlineData("", 3L, false)]
    [InlineData("12.5", 3L, true)]
    [InlineData("tomorrow", 3L, true)]
    [InlineData("9223372036854775808", 3L, true)]
    public void A_time_stamp_is_read_as_a_whole_number_of_seconds_or_the_default(string stored, long expected, bool warned)
    {
        var key = SaveKeys.FloorUnlockTime(3, 1);
        LocalSave.SetString(key, stored);

        Assert.Equal(expected, LocalSave.GetLong(key, 3));
        Assert.Equal(warned, world.Logs.Contains(LogLevel.Warning, "FLOOR_UNLOCK_TIME_3_1"));
    }

    [Fact]
    public void A_time_stamp_beyond_32_bits_survives_as_text()
    {
        // The value is far above 2147483647, the largest 32-bit integer, so a stamp stored as an
        // int would be damaged.
        LocalSave.SetLong(SaveKeys.OfflineDate, 253402300799L);

        Assert.Equal("253402300799", LocalSave.GetString(SaveKeys.OfflineDate, ""));
        Assert.Equal(253402300799L, LocalSave.GetLong(SaveKeys.OfflineDate));
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void A_key_read_as_another_type_than_it_was_written_gives_the_default(string writtenAs)
    {
        const string key = "Probe";
        switch (writtenAs)
        {
            case "int": LocalSave.SetInt(key, 7); break;
            case "float": LocalSave.SetFloat(key, 7f); break;
            default: LocalSave.SetString(key, "7"); break;
        }

        // A flag is stored as an integer, so a key holding a float or a string gives the default
        // for both reads.
        if (writtenAs != "int")
        {
            Assert.Equal(-1, LocalSave.GetInt(key, -1));
            Assert.True(LocalSave.GetBool(key, true));
        }

        if (writtenAs != "float")
        {
            Assert.Equal(-1f, LocalSave.GetFloat(key, -1f));
        }

        // Amounts, time stamps and lists are stored as text, so a key written as a number has
        // nothing for them to read.
        if (writtenAs != "string")
        {
            Assert.Equal("d", LocalSave.GetString(key, "d"));
            Assert.Equal(-1, LocalSave.GetDouble(key, -1));
            Assert.Equal(-1, LocalSave.GetLong(key, -1));
            Assert.Empty(LocalSave.GetList<int>(key));
        }

        // The mismatch concerns the type alone; the key still counts as present.
        Assert.True(LocalSave.HasKey(key));
    }

    [Fact]
    public void An_enumeration_value_as_key_means_its_name_not_its_number()
    {
        LocalSave.SetInt(Probe.PlayTime, 5);

        // Reading by the plain name finds the value, so renaming an enumeration member loses what
        // was saved under it, while renumbering does not.
        Assert.Equal(5, LocalSave.GetInt("PlayTime", 0));
        Assert.Equal(5, LocalSave.GetInt(Probe.PlayTime, 0));
        Assert.False(LocalSave.HasKey("100"));
    }

    [Fact]
    public void A_number_as_key_means_its_decimal_text()
    {
        LocalSave.SetInt(12, 3);

        Assert.Equal(3, LocalSave.GetInt("12", 0));
    }

    [Fact]
    public void A_null_key_is_reported_and_neither_read_nor_written()
    {
        LocalSave.SetInt(null!, 1);
        LocalSave.SetString(null!, "x");

        // The casts choose between the string and object overloads, and both must cope with null.
        Assert.Equal(9, LocalSave.GetInt((string)null!, 9));
        Assert.Equal(9, LocalSave.GetInt((object)null!, 9));
        Assert.False(LocalSave.HasKey(null!));
        // Shows that the two writes above were dropped and not stored under some substitute key.
        Assert.False(EngineServices.Prefs.IsDirty);
        Assert.True(world.Logs.Contains(LogLevel.Error, "null key"));
    }

    [Fact]
    public void Delete_all_forgets_every_key()
    {
        LocalSave.SetDouble(SaveKeys.Gold, 10);
        LocalSave.SetInt(SaveKeys.CUR_WORLD_ID_KEY, 103);

        LocalSave.DeleteAll();

        Assert.False(LocalSave.HasKey(SaveKeys.Gold));
        // The default 100 comes back instead of the stored 103, so the deletion covers integers as
        // well as text.
        Assert.Equal(100, LocalSave.GetInt(SaveKeys.CUR_WORLD_ID_KEY, 100));
    }
}
