using _Game.Core.Services;
using _Game.Utils;

namespace Marrowkeep.Tests.Core;

public sealed class JsonUtilsTests
{
    private readonly RecordingLogger _logger = new();

    public class Record
    {
        public int Level;
        public string Name = "default";
        public List<int> Values = new();
        public object? Payload;
        public Shape? Shape;
    }

    public class Shape
    {
        public int Sides;
    }

    public sealed class Bomb : Shape
    {
        public static int Made;
        public Bomb() => Made++;
    }

    [Fact]
    public void Reading_never_creates_the_type_the_data_names()
    {
        var bombName = typeof(Bomb).AssemblyQualifiedName;
        var json = $$$"""{"$type":"{{{typeof(Record).AssemblyQualifiedName}}}","Level":3,"Shape":{"$type":"{{{bombName}}}","Sides":4},"Payload":{"$type":"{{{bombName}}}","Sides":1}}""";
        var before = Bomb.Made;

        var obj = JSONUtils.ConvertToObj<Record>(json, _logger);
        var ok = JSONUtils.TryParseJson<Record>(json, out var parsed);
        var list = JSONUtils.ToList<Shape>($$$"""[{"$type":"{{{bombName}}}","Sides":5}]""", _logger);

        Assert.Equal(before, Bomb.Made);
        Assert.Equal(3, obj!.Level);
        Assert.IsType<Shape>(obj.Shape);
        Assert.Equal(4, obj.Shape!.Sides);
        Assert.IsNotType<Bomb>(obj.Payload);
        Assert.False(ok, "to the strict reader a type name is a member the type does not have");
        Assert.IsType<Shape>(parsed!.Shape);
        Assert.IsType<Shape>(Assert.Single(list));
        Assert.Empty(_logger.Lines);
    }

    [Fact]
    public void Convert_to_obj_logs_bad_members_and_keeps_what_it_could_read()
    {
        const string json = """{"Level":"not a number","Name":"Keep","Unknown":1,"Values":[1,2],"Shape":null}""";

        var obj = JSONUtils.ConvertToObj<Record>(json, _logger);

        Assert.NotNull(obj);
        Assert.Equal(("Keep", 0), (obj!.Name, obj.Level));
        Assert.Equal(new[] { 1, 2 }, obj.Values);
        var line = Assert.Single(_logger.Lines);
        Assert.Equal(DebugStatus.Warning, line.Status);
        Assert.StartsWith("[JSON DESERIALIZING ERROR]", line.Message);
        Assert.EndsWith("; JSON: " + json, line.Message);
    }

    [Theory]
    [InlineData("""{"Level":2}""", true)]
    [InlineData("""{"Level":2,"Unknown":1}""", false)]
    [InlineData("""{"Level":"x"}""", false)]
    [InlineData("""{"Level":2""", false)]
    [InlineData("not json", false)]
    public void Try_parse_reports_every_error_by_its_result(string json, bool expected)
    {
        Assert.Equal(expected, JSONUtils.TryParseJson<Record>(json, out var result));
        if (expected) Assert.Equal(2, result!.Level);
    }

    // text | what ConvertToObj gives (null, or level/name of the record it began) | warnings of ConvertToObj | of ToList
    [Theory]
    [InlineData("{\"Level\":", "0/default", 2, 1)] // the object was begun: its defaults are what could be read
    [InlineData("[1,2,", null, 1, 3)]               // an array is no record; neither number is a record, then the cut
    [InlineData("", null, 0, 0)]                    // no text reads as nothing, without an error
    [InlineData("}", null, 1, 1)]
    public void Malformed_text_never_escapes_and_gives_what_could_be_read(string json, string? expected, int objectWarnings, int listWarnings)
    {
        var obj = JSONUtils.ConvertToObj<Record>(json, _logger);
        Assert.Equal(expected, obj is null ? null : $"{obj.Level}/{obj.Name}");
        Assert.Equal(objectWarnings, _logger.Lines.Count(l => l.Status == DebugStatus.Warning && l.Message.StartsWith("[JSON DESERIALIZING ERROR]", StringComparison.Ordinal)));

        var list = JSONUtils.ToList<Record>(json, _logger);
        Assert.Empty(list);
        Assert.Equal(listWarnings, _logger.Lines.Count(l => l.Status == DebugStatus.Warning && l.Message.StartsWith("[JSON DESERIALIZING ERROR TO LIST]", StringComparison.Ordinal)));
        Assert.All(_logger.Lines, l => Assert.EndsWith("; JSON: " + json, l.Message));
    }

    [Fact]
    public void To_list_logs_a_failing_member_and_keeps_reading_the_rest()
    {
        var list = JSONUtils.ToList<Shape>("""[{"Sides":3},{"Sides":"x"},{"Sides":5}]""", _logger);

        // the middle entry keeps what could be read of it: its default
        Assert.Equal([3, 0, 5], list.Select(s => s.Sides));
        Assert.StartsWith("[JSON DESERIALIZING ERROR TO LIST]", Assert.Single(_logger.Lines).Message);
    }

    [Fact]
    public void Writing_carries_no_type_names_and_logs_failures()
    {
        var text = JSONUtils.ConvertToString(new Record { Level = 4, Shape = new Bomb { Sides = 2 } }, _logger);
        Assert.DoesNotContain("$type", text);
        Assert.Contains("\"Level\":4", text);

        var loop = new Node();
        loop.Next = loop;
        var looped = JSONUtils.ConvertToString(loop, _logger);
        // the looping member is skipped, the rest is written
        Assert.Equal("{}", looped);
        Assert.StartsWith("[JSON SERIALIZING ERROR]", Assert.Single(_logger.Lines).Message);
    }

    public sealed class Node
    {
        public Node? Next;
    }
}
