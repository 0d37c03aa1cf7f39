using System.Data;
using System.Reflection;
using System.Text;
using ExcelDataReader;

/// <summary>Spreadsheet sheets to lists of records: row 0 names the fields (lower case), each row after it is one record.</summary>
public static class ExcelHelp
{
    static ExcelHelp()
    {
        // Old binary workbooks use code-page encodings that .NET only has through this provider.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
    }

    /// <summary>
    /// Every sheet of the file as a table; the file may be open elsewhere for reading at the same time.
    /// A missing or unreadable file gives no sheets (and an error line).
    /// </summary>
    public static DataTableCollection ReadExcel(string filePath)
    {
        var set = new DataSet();
        try
        {
            using var stream = File.Open(filePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = ExcelReaderFactory.CreateReader(stream);
            do
            {
                var table = new DataTable(reader.Name);
                for (int c = 0; c < reader.FieldCount; c++) table.Columns.Add("Column" + c, typeof(object));
                while (reader.Read())
                {
                    var row = table.NewRow();
                    for (int c = 0; c < reader.FieldCount; c++) row[c] = reader.GetValue(c) ?? DBNull.Value;
                    table.Rows.Add(row);
                }
                set.Tables.Add(table);
            } while (reader.NextResult());
        }
        catch (Exception e)
        {
            // The reader reports damaged workbooks with its own exception types.
            Extend.Error($"ExcelHelp: cannot read {filePath}: {e.Message}");
            set.Tables.Clear();
        }
        return set.Tables;
    }

    public static List<T>? ConvertToClass<T>(DataTableCollection tables, int sheetIndex = 0) where T : class =>
        Convert<T>(tables, sheetIndex, static () => ReflectionHelp.CreateInstance<T>(typeof(T)) ?? Activator.CreateInstance<T>());

    public static List<T>? ConvertToStruct<T>(DataTableCollection tables, int sheetIndex = 0) where T : struct =>
        Convert<T>(tables, sheetIndex, static () => default(T));

    public static List<T>? ExcelConvertToClass<T>(string path, int sheetIndex = 0) where T : class =>
        ConvertToClass<T>(ReadExcel(path), sheetIndex);

    public static List<T>? ExcelConvertToStruct<T>(string path, int sheetIndex = 0) where T : struct =>
        ConvertToStruct<T>(ReadExcel(path), sheetIndex);

    private static List<T>? Convert<T>(DataTableCollection tables, int sheetIndex, Func<T> create)
    {
        if (sheetIndex < 0 || sheetIndex >= tables.Count) return null;
        var sheet = tables[sheetIndex];
        if (sheet.Rows.Count < 2) return null;

        var header = sheet.Rows[0];
        var fields = new FieldInfo?[sheet.Columns.Count];
        for (int c = 0; c < fields.Length; c++)
        {
            var name = header[c]?.ToString()?.ToLowerInvariant();
            if (string.IsNullOrEmpty(name)) continue;
            fields[c] = typeof(T).GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (fields[c] is null) Extend.Warn($"ExcelHelp: {typeof(T).Name} has no field \"{name}\"; the column is skipped.");
        }

        var result = new List<T>(sheet.Rows.Count - 1);
        for (int r = 1; r < sheet.Rows.Count; r++)
        {
            // Box once so that value types keep every field set on them.
            object record = create()!;
            for (int c = 0; c < fields.Length; c++)
            {
                var field = fields[c];
                if (field is null) continue;
                field.SetValue(record, ReflectionHelp.ConvertTo(sheet.Rows[r][c], field.FieldType));
            }
            result.Add((T)record);
        }
        return result;
    }
}
