/*
 * Covers the helpers that turn workbook sheets into records, convert values, look up classes and
 * create instances. Sheet tests write a workbook with XlsxFixture into a temporary folder and read
 * it back through ExcelHelp. Lookup tests build a ClassRegistry from a hand-picked list of the
 * small types declared here, whose names, visibility and attributes are the test data. xUnit makes
 * a new TableHelperTests object for each test case, so each has its own folder, removed by
 * Dispose.
 */
namespace Trapfall.Game.Tests.Data;

public sealed class ItemRow
{
    public string name = "";
    public int speed;
    public float scale;
    public bool enabled;
    public int? bonus;
}

/// <summary>
/// A struct on purpose: fields set through reflection must go into one boxed copy that is unboxed
/// at the end, or the values would be lost.
/// </summary>
public struct PointRow
{
    public int x;
    public int y;
}

[WinLike]
public sealed class Declared;

public sealed class Undeclared;

/// <summary>
/// Carries the marker but is internal, so the marker lookup must leave it out.
/// </summary>
[WinLike]
internal sealed class HiddenDeclared;

[WinLike]
public class DeclaredBase;

/// <summary>
/// Inherited is true so that a derived class does report the marker to a lookup that includes base
/// classes; the test needs that difference to show.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class WinLikeAttribute : Attribute;

public enum Labelled
{
    [Remark("空")] None,
    Plain,
}

/// <summary>
/// The text "Rate" occurs in the names of this class and the next two, so only their order in a
/// registry decides which is found.
/// </summary>
public sealed class Rate;

public sealed class RateButton;

public sealed class IncomeRateView;

public class TableHelperTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "trapfall-tables-" + Guid.NewGuid().ToString("N"));

    public TableHelperTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void SheetRowsBecomeRecordsByLowerCaseHeader()
    {
    using var t = new GameTestHost();
        var path = Path.Combine(_dir, "items.xlsx");
        XlsxFixture.Write(path, new[]
        {
            new object[] { "Name", "Speed", "Scale", "Enabled", "Bonus" },
            new object[] { "saw", 3, 1.5, true, 2 },
            new object[] { "laser", "7", 0.25, false, "" },
        });

        // Headers match fields in lower case, so "Speed" fills speed. That column arrives once as
        // the number 3 and once as the text "7", and both must become int.
        var rows = ExcelHelp.ExcelConvertToClass<ItemRow>(path)!;

        Assert.Equal(2, rows.Count);
        Assert.Equal(("saw", 3, 1.5f, true, (int?)2), (rows[0].name, rows[0].speed, rows[0].scale, rows[0].enabled, rows[0].bonus));
        Assert.Equal(("laser", 7, 0.25f, false), (rows[1].name, rows[1].speed, rows[1].scale, rows[1].enabled));
    }

    [Fact]
    public void ValueTypeRecordsKeepEveryFieldAndAHeaderOnlySheetGivesNone()
    {
        var path = Path.Combine(_dir, "points.xlsx");
        XlsxFixture.Write(path,
            new[] { new object[] { "X", "Y" }, new object[] { 1, 2 } },
            new[] { new object[] { "X", "Y" } });

        var tables = ExcelHelp.ReadExcel(path);

        Assert.Equal(2, tables.Count);
        var points = ExcelHelp.ConvertToStruct<PointRow>(tables)!;
        Assert.Equal((1, 2), (points[0].x, points[0].y));
        // Sheet 1 has a header but no records, and sheet 5 lies beyond the two that exist; both
        // give null instead of an empty list or an exception.
        Assert.Null(ExcelHelp.ConvertToStruct<PointRow>(tables, 1));
        Assert.Null(ExcelHelp.ConvertToStruct<PointRow>(tables, 5));
    }

    [Fact]
    public void AMissingOrDamagedWorkbookGivesNoSheets()
    {
        Assert.Empty(ExcelHelp.ReadExcel(Path.Combine(_dir, "missing.xlsx")));
        var damaged = Path.Combine(_dir, "damaged.xlsx");
        File.WriteAllText(damaged, "not a workbook");
        // Text that is no zip archive must come back as null from the whole conversion, not as an
        // exception.
        Assert.Null(ExcelHelp.ExcelConvertToClass<ItemRow>(damaged));
    }

    [Fact]
    public void ConversionHandlesNullablesAndRefusesOtherGenericTargets()
    {
        // A nullable target is converted as its underlying type, so "5" becomes a boxed int.
        Assert.Equal(5, ReflectionHelp.ConvertTo("5", typeof(int?)));
        Assert.Equal(2.5f, ReflectionHelp.ConvertTo(2.5, typeof(float)));
        Assert.Equal(true, ReflectionHelp.ConvertTo("True", typeof(bool)));
        Assert.Equal(Labelled.Plain, ReflectionHelp.ConvertTo("Plain", typeof(Labelled)));
        var e = Assert.Throws<InvalidCastException>(() => ReflectionHelp.ConvertTo("x", typeof(List<int>)));
        // The expected text is built from FullName because, for a closed generic type, that name
        // includes the assembly version of its argument and so changes with the runtime.
        Assert.Equal("Invalid cast from type \"System.String\" to type \"" + typeof(List<int>).FullName + "\".", e.Message);
        Assert.Throws<FormatException>(() => ReflectionHelp.ConvertTo("abc", typeof(int)));
    }

    [Fact]
    public void NameLookupTakesTheFirstDeclaredClassContainingTheText()
    {
        var registry = new ClassRegistry(typeof(Rate).Assembly,
            new[] { typeof(IncomeRateView), typeof(Rate), typeof(RateButton) });
        // IncomeRateView contains "Rate" and is listed first, so it beats the exact match; with
        // Rate in front, Rate wins. The lower-case "rate" finds nothing, as case counts.
        Assert.Same(typeof(IncomeRateView), DLLExtend.GetConfigTypeByAssembley(registry, "Rate"));
        var ordered = new ClassRegistry(typeof(Rate).Assembly, new[] { typeof(Rate), typeof(RateButton), typeof(IncomeRateView) });
        Assert.Same(typeof(Rate), DLLExtend.GetConfigTypeByAssembley(ordered, "Rate"));
        Assert.Null(DLLExtend.GetConfigTypeByAssembley(ordered, "rate"));
    }

    [Fact]
    public void GameRegistryListsTheGamesClassesWithoutCompilerHelpers()
    {
    using var t = new GameTestHost();
        var classes = ClassRegistry.Game.Classes;
        Assert.Contains(typeof(GameManager), classes);
        Assert.DoesNotContain(classes, c => c.Name.StartsWith('<'));
        Assert.DoesNotContain(typeof(IDrag), classes);
        // This overload takes no registry and searches the game's own classes.
        Assert.Same(typeof(MoneyManager), DLLExtend.GetConfigTypeByAssembley("MoneyManager"));
        Assert.IsType<GamePrepare>(ReflectionHelp.CreateInstance<object>(typeof(GamePrepare)));
        // Only public parameterless constructors: singletons cannot be made this way.
        Assert.Null(ReflectionHelp.CreateInstance<object>(typeof(MoneyManager)));
    }

    [Fact]
    public void MarkerLookupFindsOnlyPublicClassesCarryingTheMarkerThemselves()
    {
        var registry = new ClassRegistry(typeof(Declared).Assembly,
            new[] { typeof(Undeclared), typeof(Declared), typeof(HiddenDeclared), typeof(DeclaredBase), typeof(DerivedFromDeclared) });
        // Of five candidates two remain, in registry order: Undeclared has no marker,
        // HiddenDeclared is not public, and DerivedFromDeclared only inherits its marker.
        Assert.Equal(new[] { typeof(Declared), typeof(DeclaredBase) }, AttributeHelp<WinLikeAttribute>.Handle(registry));
        Assert.Equal("空", AttributeHelp<RemarkAttribute>.GetAttribute(Labelled.None)!.Remark);
        Assert.Null(AttributeHelp<RemarkAttribute>.GetAttribute(Labelled.Plain));
    }

    [Fact]
    public void InstancesAreCreatedFromTheGameModuleOnly()
    {
    using var t = new GameTestHost();
        Assert.IsType<GamePrepare>(AttributeHelp<RemarkAttribute>.Type2Obj(typeof(GamePrepare)));
        // Declared is public and has a parameterless constructor, so null here comes from its
        // living in the test assembly.
        Assert.Null(AttributeHelp<RemarkAttribute>.Type2Obj(typeof(Declared)));
        Assert.Null(ReflectionHelp.CreateInstance<object>(typeof(Declared)));
    }

    /// <summary>
    /// Kinds are held within 0 to 3: 7 becomes 3, -2 becomes 0, and 2 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(7, 3)]
    [InlineData(-2, 0)]
    [InlineData(2, 2)]
    public void ExtraInfoClampsItsKind(int kind, int stored) => Assert.Equal(stored, new ExtraInfoAttribute("m", kind).messageType);

    [Fact]
    public void AnnotationsKeepTheirDefaults()
    {
        Assert.True(new ReadOnly().readOnly);
        var label = new CNNameAttribute("速度");
        Assert.Equal(("速度", false), (label.name, label.readOnly));
        Assert.Equal(1, new ExtraInfoAttribute("m").messageType);
    }
}

/// <summary>
/// Has no marker of its own, only the one on its base class.
/// </summary>
public sealed class DerivedFromDeclared : DeclaredBase;
