/*
 * Holds the shipped content to the content table, first as it stands and then with one value
 * damaged at a time. The three facts open an engine scope on the shipped folder and read the
 * table, its rows and its problems from there. The theory works on a temporary copy instead: it
 * edits one value, opens the scope on that copy and looks at which file the problems blame.
 * ContentTable.Read takes no folder, so the scope has to be open before the call and decides which
 * content is read.
 */
using Game.CompositionRoot;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using TestKit;

namespace Game.Tests.CompositionRoot;

/// <summary>The content lint: one table covers every file under content/, each file reads strictly as its type, and
/// the table's checks, which the start runs too, find nothing wrong in what is shipped and name the file to mend
/// when a value is wrong.</summary>
public sealed class ContentTableTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so each damaged row gets a
    /// folder name of its own and no edit carries over to the next row. The folder itself comes
    /// into being only in the theory.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The facts never create the folder, and deleting a directory that does not exist throws.
        if (Directory.Exists(_content))
        {
            Directory.Delete(_content, recursive: true);
        }
    }

    [Fact]
    public void Every_json_file_under_content_is_a_row_of_the_table()
    {
        using var engine = new EngineScope(ContentFiles.Root);
        // Rows carry no extension, so it is added before comparing. The ordinal comparison makes a
        // difference in letter case count, even where the file system would forgive it.
        var rows = ContentTable.Read().Rows.Select(row => row.Path + ".json").ToHashSet(StringComparer.Ordinal);

        // Paths are made relative with forward slashes, the form the rows use:
        // Models\BotsCatalog.json on Windows becomes Models/BotsCatalog.json.
        var files = Directory.EnumerateFiles(ContentFiles.Root, "*.json", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(ContentFiles.Root, file).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();

        // This looks one way only, from files to rows; a row whose file is absent does not show up
        // here.
        var outsideTheTable = files.Where(file => !rows.Contains(file)).ToList();
        // Without this, an empty content folder would pass the next check with nothing compared.
        Assert.NotEmpty(files);
        Assert.Empty(outsideTheTable);
    }

    [Fact]
    public void The_shipped_content_passes_every_check_of_the_table()
    {
        using var engine = new EngineScope(ContentFiles.Root);

        var report = ContentTable.Read();

        // Comparing the messages rather than the problem objects puts the readable text into the
        // failure output.
        Assert.Empty(report.Problems.Select(problem => problem.Message));
        Assert.Empty(engine.ErrorLines);
    }

    [Fact]
    public void Every_row_reads_as_its_type_without_unknown_fields()
    {
        using var engine = new EngineScope(ContentFiles.Root);
        // JSON errors are gathered so that one run names all the files that do not fit their
        // types. Any other failure, such as a null result, ends the test at once.
        var failures = new List<string>();

        foreach (var row in ContentTable.Read().Rows)
        {
            try
            {
                Assert.NotNull(ContentFiles.Read(row.Path, row.Type));
            }
            catch (JsonException exception)
            {
                failures.Add($"{row.Path} as {row.Type.Name}: {exception.Message}");
            }
        }

        Assert.Empty(failures);
    }

    /// <summary>
    /// Indexes in the JSON paths count from 0 while the messages count from 1, so Bots[4] is level
    /// 5. The new value is JSON text: "\"100\"" puts in a string, 7 a number and null a JSON null.
    /// The blamed file differs from the edited one where the edit names a template that does not
    /// exist, since the missing file is then the one reported.
    /// </summary>
    public static TheoryData<string, string, string, string, string> DamagedValues => new()
    {
        // asset edited, the value at a JSON path, its new value, the file blamed, what the message says
        { "Models/BotsCatalog", "Bots[4].Price", "\"100\"", "Models/BotsCatalog", "prices level 5 at 100, not above level 4's" },
        { "Models/BotsCatalog", "Bots[4].DamagePerSecond", "\"1\"", "Models/BotsCatalog", "gives level 5 a damage of 1, not above level 4's" },
        { "Models/BotsCatalog", "Bots[2].Level", "7", "Models/BotsCatalog", "lists level 7 where level 3 belongs" },
        { "Models/BotsCatalog", "Bots[9].FreeChestLevel", "0", "Models/BotsCatalog", "gives level 10 the chest level 0, which is no level of the catalog" },
        { "Models/BotsCatalog", "Bots[3].FreeChestLevel", "4", "Models/BotsCatalog", "gives level 4 chests of its own level or above" },
        { "Models/BotsCatalog", "Bots[0].UnlockedAtCity", "0", "Models/BotsCatalog", "unlocks level 1 at city 0, which is no city of the map" },
        { "Models/BotsCatalog", "Bots[1]", "null", "Models/BotsCatalog", "cannot be used: " },
        { "Map/DistrictsCatalog", "_districtModels[0]._cities[2].CityPrice", "\"1\"", "Map/DistrictsCatalog", "prices city 3 at 1, not above city 2's" },
        { "Map/DistrictsCatalog", "_districtModels[1].DistrictPrice", "\"1\"", "Map/DistrictsCatalog", "prices district 2 at 1, not above city 5's" },
        { "Map/DistrictsCatalog", "_districtModels[0]._cities[1]._cityId", "40", "Map/DistrictsCatalog", "has the districts and cities 1: 1, 40, 3" },
        { "Models/UpgradesShopCatalog", "Upgrades[1].BoostMultiplier", "1.0", "Models/UpgradesShopCatalog", "boosts Discount level 2 by 1, not above level 1's 1.05" },
        { "Models/UpgradesShopCatalog", "Upgrades[2].Price", "\"1\"", "Models/UpgradesShopCatalog", "prices Discount level 3 at 1, not above level 2's" },
        { "Models/UpgradesShopCatalog", "Upgrades[0].BoostMultiplier", "2.0", "Models/UpgradesShopCatalog", "gives Discount level 1 a discount of 100 %, outside 1 to 90" },
        { "Models/ProgressMigrationModel", "HighestBotLevelToData[0].Data.CityIndex", "9", "Models/ProgressMigrationModel", "sends bot level 5 to city 9, which is no city of district 1" },
        { "Models/ProgressMigrationModel", "HighestBotLevelToData[0].Data.DistrictIndex", "0", "Models/ProgressMigrationModel", "sends bot level 5 to district 0, which is no district of the world" },
        { "Models/ProgressMigrationModel", "HighestBotLevelToData[0].HighestBotLevel", "999", "Models/ProgressMigrationModel", "has a row for bot level 999, which is no level of the catalog" },
        { "SceneIdToIndexMap", "_list[1]._index", "0", "SceneIdToIndexMap", "gives the scenes GameLoaderScene, GameWorldScene the same index 0" },
        { "SceneIdToIndexMap", "_list[1]._sceneId", "\"GameLoaderScene\"", "SceneIdToIndexMap", "does not list the scene GameWorldScene" },
        { "Models/WorldSagaData", "Worlds[0].Levels[0].LevelTemplatePath", "\"Levels/Nowhere\"", "Levels/Nowhere", "is missing (Models/WorldSagaData.json names it for city 1's level)" },
        { "Models/WorldSagaData", "Worlds[0].Levels[0].MinionTypes[0].EnemyTemplate", "\"\"", "Models/WorldSagaData", "names no file for the model of city 1's minion Crawler" },
        { "Models/BossWheelMegaStripModel", "MegaStrip[0].Index", "7", "Models/BossWheelMegaStripModel", "has a card for Common boss 7, which city 1 does not have" },
        { "Bosses/BossPortraits", "Portraits[0].AssetIds[0]", "2", "Bosses/BossPortraits", "has no default portrait (asset 1)" },
        { "World/AirStrikeSettings", "BombTemplatePath", "\"World/AirStrike/Nothing\"", "World/AirStrike/Nothing", "is missing (World/AirStrikeSettings.json names it for the air strike's bomb)" },
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_wrong_value_is_reported_at_the_file_to_mend_and_nowhere_else(string asset, string jsonPath, string value, string blamed, string message)
    {
        RepositoryPaths.CopyContentTo(_content);
        var file = Path.Combine(_content, asset + ".json");
        var json = JToken.Parse(File.ReadAllText(file));
        // A path that matches nothing throws here, so a renamed field cannot leave the file
        // undamaged and the row testing nothing.
        json.SelectToken(jsonPath, errorWhenNoMatch: true)!.Replace(JToken.Parse(value));
        File.WriteAllText(file, json.ToString());
        // Opened after the edit is on disk, so that the read below sees the damaged copy.
        using var engine = new EngineScope(_content);

        var problems = ContentTable.Read().Problems;

        var blamedFile = Path.Combine(_content, blamed + ".json");
        // One edit may break several rules, so more than one problem is allowed as long as all
        // blame the same file. This check also passes on an empty list; the next one is what
        // demands a problem.
        Assert.All(problems, problem => Assert.Equal(blamedFile, problem.FilePath));
        // Only the start of the message is compared, which lets a row such as "cannot be used: "
        // leave out the detail that follows.
        Assert.Contains(problems, problem => problem.Message.StartsWith($"Content file '{blamedFile}' {message}", StringComparison.Ordinal));
    }
}
