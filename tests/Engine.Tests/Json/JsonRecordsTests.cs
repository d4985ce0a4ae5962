/*
 * Pins the JSON text that JsonRecords writes and the values and errors it gives when reading.
 * Writer tests compare whole strings, so member order, spacing and number format all count. Reader
 * tests cover exact name matching, conversions from quoted values and defaults for missing
 * members. Failures in both directions must surface as JsonRecordException, with a message that
 * names the type or member concerned.
 */
using System.Globalization;

namespace Quendar.Engine.Tests.Json;

public sealed class JsonRecordsTests
{
    [Fact]
    public void WriterKeepsDeclarationOrderBaseFieldsFirstAndWritesNullStringsAsEmpty()
    {
        // The unset strings time and values are expected as "", app_name keeps its initializer,
        // and the static and const members of EventRecord must not appear.
        var json = JsonRecords.ToJson(new EventRecord { event_name = "launch", stay_time = 5, price = 0.99 });
        Assert.Equal("{\"event_name\":\"launch\",\"app_name\":\"quendar\",\"time\":\"\",\"stay_time\":5,\"price\":0.99,\"values\":\"\",\"in_debug_mode\":false}", json);
    }

    [Fact]
    public void WriterPutsReadablePropertiesBeforeFields()
    {
        // Get-only properties count as readable, so client_version and timestamp are written
        // although nothing could read them back in.
        var json = JsonRecords.ToJson(new SignRequest());
        Assert.Equal("{\"client_version\":\"1.2.0\",\"GameName\":\"Quendar\",\"timestamp\":1700000000123,\"signType\":2,\"note\":\"\"}", json);
    }

    [Fact]
    public void NumbersAreInvariantShortestAndEnumsAreTheirValues()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German culture uses a comma as the decimal separator, so a writer that followed the
            // current culture would give 0,1 and break the JSON.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // A decimal carries its scale, so 2.50m keeps its trailing zero. Purchase is written
            // as 4, its value, not as its name.
            var json = JsonRecords.ToJson(new NumberRecord { f = 0.1f, d = 1.0 / 3, l = long.MinValue, i = -7, m = 2.50m, kind = RecordKind.Purchase });
            Assert.Equal("{\"f\":0.1,\"d\":0.3333333333333333,\"l\":-9223372036854775808,\"i\":-7,\"m\":2.50,\"kind\":4}", json);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void NullListsAreEmptyArraysAndNullRecordsAreNull()
    {
        // The declared type decides how null is written: rows and ids become [], title becomes "",
        // and the record featured stays null.
        var json = JsonRecords.ToJson(new LevelTable { rows = null!, ids = null, featured = null, title = null });
        Assert.Equal("{\"title\":\"\",\"rows\":[],\"chests\":{},\"points\":[],\"featured\":null,\"ids\":[]}", json);
    }

    [Fact]
    public void RecordsSurviveARoundTrip()
    {
        var table = new LevelTable
        {
            title = "气球 \"levels\"",
            rows =
            {
                new LevelRow { Level_Id = 1, Pos = new() { "P3" }, Level_Time = 120, Special_Style = "Style_Clock_15", Kind = RecordKind.Launch, Size = 1.25 },
                new LevelRow { Level_Id = 2, Pos = new(), Size = 0.1 },
            },
            chests = { ["10"] = 3, ["20"] = 1 },
            points = { new() { 0.5f, -1.75f }, new() },
            featured = new LevelRow { Level_Id = 9 },
            ids = [4, 5],
        };

        var json = JsonRecords.ToJson(table);
        var back = JsonRecords.FromJson<LevelTable>(json)!;

        // Comparing the two texts also covers members that the checks below leave out, such as
        // Level_Time and Pos.
        Assert.Equal(json, JsonRecords.ToJson(back));
        Assert.Equal("气球 \"levels\"", back.title);
        Assert.Contains("气球", json); // written as text, not \u escapes
        Assert.Equal(new[] { 1, 2 }, back.rows.Select(r => r.Level_Id));
        Assert.Equal(RecordKind.Launch, back.rows[0].Kind);
        Assert.Equal("Style_Clock_15", back.rows[0].Special_Style);
        Assert.Equal(0.1, back.rows[1].Size);
        Assert.Equal(new[] { "10", "20" }, back.chests.Keys);
        Assert.Equal(new[] { 0.5f, -1.75f }, back.points[0]);
        Assert.Equal(9, back.featured!.Level_Id);
        Assert.Equal(new[] { 4, 5 }, back.ids);
    }

    [Fact]
    public void ReaderMatchesExactNamesAndKeepsDefaultsForMissingMembers()
    {
        // Names match by exact case, so level_id and Level_id are skipped just like Unknown with
        // its nested values. Level_Id therefore stays 0 and Level_Time keeps its initializer, 60.
        var row = JsonRecords.FromJson<LevelRow>("{\"level_id\": 5, \"Level_id\": 6, \"Unknown\": [1, {\"x\": 2}], \"Special_Style\": null}")!;
        Assert.Equal(0, row.Level_Id);
        Assert.Equal(60, row.Level_Time);
        Assert.Null(row.Pos);
        Assert.Null(row.Special_Style);

        // Numbers may arrive as quoted strings and enums by name. The last check reads an enum
        // from its number.
        row = JsonRecords.FromJson<LevelRow>("{\"Level_Id\": \"12\", \"Level_Time\": 90, \"Kind\": \"Purchase\", \"Size\": \"1.5\"}")!;
        Assert.Equal((12, 90, RecordKind.Purchase, 1.5), (row.Level_Id, row.Level_Time, row.Kind, row.Size));
        Assert.Equal(RecordKind.Launch, JsonRecords.FromJson<LevelRow>("{\"Kind\": 1}")!.Kind);
    }

    [Fact]
    public void ArraysOfRecordsReadIntoLists()
    {
        var rows = JsonRecords.FromJsonArray<LevelRow>("[{\"Level_Id\": 1}, {\"Level_Id\": 2, \"Pos\": [\"A\", \"B\"]}]");
        Assert.Equal(new[] { 1, 2 }, rows.Select(r => r.Level_Id));
        Assert.Equal(new List<string> { "A", "B" }, rows[1].Pos);
        // A JSON null gives an empty list rather than null.
        Assert.Empty(JsonRecords.FromJsonArray<LevelRow>("null"));
        Assert.Equal("[{\"Level_Id\":1,\"Pos\":[],\"Level_Time\":60,\"Special_Style\":\"\",\"Kind\":0,\"Size\":0}]",
            JsonRecords.ToJson(new List<LevelRow> { new() { Level_Id = 1 } }));
    }

    /// <summary>
    /// Positions count from 1 and, for a value that cannot be converted, point just past it: in the
    /// first case the closing quote of "abc" is character 18, so 19 is reported.
    /// </summary>
    public static TheoryData<string, bool, string> BadRecords => new()
    {
        // JSON, malformed (syntax) or not, expected message start
        { "{\"Level_Id\": \"abc\"}", false, "Cannot read LevelRow from JSON at line 1, position 19 ($.Level_Id): The JSON value could not be converted" },
        { "{\n  \"Level_Id\": 1,\n  \"Pos\": \"P3\"\n}", false, "Cannot read LevelRow from JSON at line 3, position 14 ($.Pos)" },
        { "{\n  \"Level_Id\": 1,\n}", true, "Malformed JSON for LevelRow at line 3, position 1" },
        { "{\"Kind\": \"Refund\"}", false, "Cannot read LevelRow from JSON at line 1, position 18 ($.Kind)" },
        { "", true, "Malformed JSON for LevelRow at line 1, position 1" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void ReadErrorsNameTheTypeAndThePosition(string json, bool malformed, string message)
    {
        var e = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJson<LevelRow>(json));
        Assert.StartsWith(message, e.Message);
        Assert.Equal(malformed, e.IsMalformed);
        Assert.Equal(typeof(LevelRow), e.RecordType);
        // The message already gives the position in its own wording, so a raw LineNumber would
        // state it twice.
        Assert.DoesNotContain("LineNumber", e.Message);
    }

    [Fact]
    public void AKeyGivenTwiceIsAnError()
    {
        // The message spells out generic arguments, where the runtime name of the type would be
        // Dictionary`2.
        var e = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJson<Dictionary<string, int>>("{\"Style_Red\": 1, \"Style_Red\": 2}"));
        Assert.Contains("Dictionary<String, Int32>", e.Message);
        Assert.Contains("Duplicate", e.Message);
    }

    [Theory]
    [InlineData(float.NaN, "NaN")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    public void NumbersJsonCannotHoldAreAWriteErrorNamingTheMember(float value, string shown)
    {
        // JSON has no number token for NaN or infinity, so writing must fail and point to the
        // field.
        var e = Assert.Throws<JsonRecordException>(() => JsonRecords.ToJson(new NumberRecord { f = value }));
        Assert.Contains("NumberRecord.f", e.Message);
        Assert.Contains(shown, e.Message);
    }

    [Fact]
    public void ARecordThatContainsItselfIsAWriteErrorNotAHang()
    {
        var a = new Chain { name = "a" };
        // The path a, b, a closes the loop, so the error names Chain.next.next, the step at which
        // a is met again.
        a.next = new Chain { name = "b", next = a };
        var e = Assert.Throws<JsonRecordException>(() => JsonRecords.ToJson(a));
        Assert.Contains("Chain.next.next", e.Message);
        // The same record twice side by side is fine: only a loop is refused.
        var shared = new LevelRow();
        Assert.StartsWith("[{", JsonRecords.ToJson(new[] { shared, shared }));
    }
}
