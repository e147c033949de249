/*
 * Gathers rows of ready-made text and lays them out only when the string is asked for, since a
 * column's width is known only once the headers and all rows have been measured.
 */
using System.Text;

namespace Game.Bench;

/// <summary>A Markdown table, columns sized to their widest cell, numbers right-aligned.</summary>
internal sealed class Table(params string[] headers)
{
    private readonly List<string[]> _rows = new();

    public void Add(params string[] cells) => _rows.Add(cells);

    public override string ToString()
    {
        // A row may be shorter than the headers: its missing cells count as width 0 here and Line
        // prints them blank. Cells past the last header are not printed.
        var widths = headers.Select((h, i) => Math.Max(h.Length, _rows.Count == 0 ? 0 : _rows.Max(r => i < r.Length ? r[i].Length : 0))).ToArray();
        var text = new StringBuilder();
        Line(text, headers, widths, align: false);
        text.Append('|').AppendJoin('|', widths.Select(w => new string('-', w + 2))).Append("|\n");
        foreach (var row in _rows) Line(text, row, widths, align: true);
        return text.ToString();
    }

    private static void Line(StringBuilder text, string[] cells, int[] widths, bool align)
    {
        text.Append('|');
        for (int i = 0; i < widths.Length; i++)
        {
            string cell = i < cells.Length ? cells[i] : "";
            // The first character decides: "12.5" and "-" go right, while column 0 stays left even
            // if it starts with a digit.
            bool number = align && i > 0 && cell.Length > 0 && (char.IsDigit(cell[0]) || cell[0] == '-');
            text.Append(' ').Append(number ? cell.PadLeft(widths[i]) : cell.PadRight(widths[i])).Append(" |");
        }
        text.Append('\n');
    }
}
