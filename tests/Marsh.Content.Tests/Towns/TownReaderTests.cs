/*
 * Checks how TownReader turns a town's JSON into a description or refuses it, and that the
 * built-in catalogue can be read. The refusal cases share one valid text: each row of Broken holds
 * a single edit, Change applies it to a parsed copy, and the theory expects a
 * TownDescriptionException that starts with the file and the field. Malformed JSON, an unreadable
 * file and the catalogue have facts of their own. Since every edit starts from Valid, moving its
 * junctions or reordering its roads changes what the rows provoke.
 */
using System.Text.Json.Nodes;
using Marsh.Content.Towns;

namespace Marsh.Content.Tests.Towns;

public sealed class TownReaderTests
{
    /// <summary>A small town that holds together: one street between two dead ends and a crossing road.</summary>
    private const string Valid = """
        {
          "size": [200, 200],
          "seed": 3,
          "junctions": [
            { "id": "A", "at": [-80, 0] }, { "id": "B", "at": [0, 0] }, { "id": "C", "at": [80, 0] },
            { "id": "D", "at": [0, 80] }, { "id": "E", "at": [0, -80] }
          ],
          "roads": [
            { "from": "A", "to": "B" }, { "from": "B", "to": "C" }, { "from": "B", "to": "D" }, { "from": "B", "to": "E" }
          ],
          "water": [ { "kind": "Pond", "at": [50, 50], "size": [30, 20] } ],
          "traffic": { "pool": 8 },
          "start": [-40, -30]
        }
        """;

    [Fact]
    public void A_town_that_holds_together_is_read_with_its_defaults_and_named_after_its_file()
    {
        // Valid gives no district, time or lanes, so the Suburbs, Day and single lane asserted
        // below are filled in by the reader.
        var town = TownReader.Read("Little.json", Valid);
        Assert.Equal("Little", town.Name);
        Assert.Equal(District.Suburbs, town.District);
        Assert.Equal(TimeOfDay.Day, town.Time);
        Assert.Equal(8, town.Traffic!.Pool);
        Assert.Equal(4, town.Roads!.Length);
        Assert.Equal(1, town.Roads[0].Lanes);
        // Valid has no people section either, so the reader has to supply one that already meets
        // the minimum.
        Assert.True(town.People.Pedestrians >= TownReader.FewestPedestrians);
    }

    /// <summary>
    /// Indices count from zero in the order of Valid: roads[1] is B to C and junctions[3] is D. The
    /// field named is not always the one edited, because a clash is reported where it shows: moving
    /// D to [0, 25] leaves the road from B to D only 25 m long, and the refusal names that road,
    /// roads[2].
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        // (a change to the valid town as "path=json", the field named, words of the problem)
        { "roads[1].to=\"Q\"", "roads[1].to", "no junction 'Q'" },
        { "roads[0].from=null", "roads[0].from", "missing" },
        { "traffic.pool=0", "traffic.pool", "between 1 and" },
        { "traffic=null", "traffic", "missing" },
        { "traffic.looks=[\"Tank\"]", "traffic.looks[0]", "'Tank' is not one of" },
        { "start=[0, -40]", "start", "lies on a road" },
        { "start=[-40, 7]", "start", "lies on a sidewalk" },
        { "start=[50, 50]", "start", "lies in water[0]" },
        { "start=[300, 0]", "start", "outside the field" },
        { "start=[1]", "start", "needs two numbers" },
        { "size=[20, 200]", "size", "between 80 and 3000" },
        { "junctions[3].id=\"A\"", "junctions[3].id", "'A' is used twice" },
        { "junctions[2].at=[95, 0]", "junctions[2].at", "outside the field" },
        { "district=\"Moon\"", "district", "must be one of OldTown" },
        { "time=\"Noon\"", "time", "must be one of Day, Dusk, Night" },
        { "colour=1", "colour", "unknown field 'colour'" },
        { "roads[0].lanes=3", "roads[0].lanes", "1 or 2" },
        { "roads[0].via=[[-40, 60], [30, 40], [30, -40], [-30, -40]]", "roads[1]", "crosses 'road 1' away from a junction" },
        { "roads[3]={\"from\":\"D\",\"to\":\"A\"}", "junctions[4]", "no road reaches 'E'" },
        { "junctions[3].at=[0, 25]", "roads[2]", "between its junctions' stop lines" },
        { "water[0].at=[0, 50]", "water[0]", "runs through the pond" },
        { "water[0].at=[0, 79]", "water[0]", "junction 'D' stands in" },
        { "people.pedestrians=4", "people.pedestrians", "the kills a stage needs" },
        { "junctions[1].firstGreen=\"avenue\"", "junctions[1].firstGreen", "no road named 'avenue'" },
        { "look={\"palette\":[\"red\"]}", "look.palette[0]", "not a colour" },
        { "landmarks=[{\"kind\":\"Castle\",\"at\":[40,40]}]", "landmarks[0].kind", "'Castle' is not one of" },
        { "roads[0].via=[[-10, 60]]", "junctions[1]", "apart" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_town_is_refused_with_one_line_naming_the_file_the_field_and_the_problem(string change, string field, string problem)
    {
        var json = Change(Valid, change);
        var e = Assert.Throws<TownDescriptionException>(() => TownReader.Read("Broken.json", json));
        Assert.DoesNotContain('\n', e.Message);
        // The colon after the field makes the match exact: a message about roads[1].to does not
        // pass for a row that expects roads[1].
        Assert.StartsWith($"Broken.json: {field}: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Malformed_json_is_refused_with_its_line()
    {
        // The seed without a value stands on the third line counted from one;
        // JsonException.LineNumber counts from zero and would give 2 there.
        var e = Assert.Throws<TownDescriptionException>(() => TownReader.Read("Bad.json", "{\n  \"size\": [200, 200],\n  \"seed\": ,\n}"));
        Assert.StartsWith("Bad.json: seed: ", e.Message);
        Assert.Contains("(line 3)", e.Message);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_refused_naming_it()
    {
        // The path is a full one in the temp folder, but the message must start with the bare file
        // name. The word "file" takes the field's place, as no JSON field is at fault.
        var e = Assert.Throws<TownDescriptionException>(() => TownReader.ReadFile(Path.Combine(Path.GetTempPath(), "no-such-town-3141.json")));
        Assert.StartsWith("no-such-town-3141.json: file: cannot be read", e.Message);
    }

    [Fact]
    public void Every_built_in_town_is_read_and_the_stages_come_in_order()
    {
        Assert.All(TownCatalogue.Names, name => Assert.Equal(name, TownCatalogue.Get(name).Name));
        Assert.Contains("TrafficTest", TownCatalogue.Names);
        // Every stage the shell knows has its town.
        Assert.Equal(Marsh.Game.SceneNames.StageCount, TownCatalogue.StageCount);
        // The stages must fill the front of Names in number order, so any other town, such as
        // TrafficTest, has to come after them.
        Assert.Equal(Enumerable.Range(1, TownCatalogue.StageCount).Select(TownCatalogue.StageName), TownCatalogue.Names.Take(TownCatalogue.StageCount));
    }

    /// <summary>The JSON with one value set at a dotted path (indices in brackets); null removes nothing, it writes null.</summary>
    internal static string Change(string json, string change)
    {
        // Only the first '=' splits the text, so the JSON value may contain more of them, but the
        // path may not.
        int eq = change.IndexOf('=');
        var path = change[..eq];
        // Parsing the text null gives a C# null, and assigning that below stores a JSON null under
        // the key: "traffic=null" keeps the traffic field but empties it.
        var value = JsonNode.Parse(change[(eq + 1)..]);
        var root = JsonNode.Parse(json, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        JsonNode node = root;
        var parts = path.Split('.');
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            // Each part takes one index at most. "roads[1].to" gives the part "roads[1]", read as
            // name "roads" and index 1, then the plain part "to"; a part like "a[0][1]" would make
            // int.Parse throw on "0][1".
            int bracket = part.IndexOf('[');
            string name = bracket < 0 ? part : part[..bracket];
            int? index = bracket < 0 ? null : int.Parse(part[(bracket + 1)..^1]);
            bool last = i == parts.Length - 1;
            if (index is null)
            {
                // Objects missing on the way down are created. Valid has no people, so
                // "people.pedestrians=4" first adds an empty people object and then sets the
                // number in it.
                if (last) node[name] = value;
                else node = node[name] ??= new JsonObject();
            }
            else
            {
                // Array elements are replaced or entered but never added, so the array and the
                // index must already exist. "roads[3]={...}" swaps the whole fourth road.
                if (last) node[name]![index.Value] = value;
                else node = node[name]![index.Value]!;
            }
        }
        return root.ToJsonString();
    }
}
