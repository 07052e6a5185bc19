namespace Quadrolla;

/// <summary>
/// Private index of the live board for the best-move search: each box's side lines and each
/// line's boxes, taken from the board's shape once per board. The
/// simulation then runs on plain arrays in the same order as the literal one, so every record,
/// count and tie-break is the same, without touching the board's temporary state.
/// </summary>
internal sealed class BoardIndex
{
    private List<LineScript>? _sourceLines;
    private BoxScript[,]? _sourceGrid;
    private int _sourceLineCount = -1;

    private BoxScript[] _boxes = Array.Empty<BoxScript>();
    private LineScript[] _lines = Array.Empty<LineScript>();
    private int[] _sideLine = Array.Empty<int>();     // box * 4 + side → line index, −1 when none
    private int[][] _lineBoxes = Array.Empty<int[]>(); // line → bordering boxes in board order

    private int[] _weight = Array.Empty<int>();
    private int[] _vWeight = Array.Empty<int>();
    private bool[] _drawn = Array.Empty<bool>();
    private bool[] _temp = Array.Empty<bool>();
    private int[] _recordedIn = Array.Empty<int>();
    private int _candidate;
    private BestMoveInfo? _current;

    public void Refresh()
    {
        var layout = Layout._instance;
        if (ReferenceEquals(layout.lines, _sourceLines) && ReferenceEquals(layout.boxScripts, _sourceGrid)
            && layout.lines.Count == _sourceLineCount)
            return;

        _sourceLines = layout.lines;
        _sourceGrid = layout.boxScripts;
        _sourceLineCount = layout.lines.Count;

        var grid = layout.boxScripts;
        int rows = grid.GetLength(0), cols = grid.GetLength(1);
        _boxes = new BoxScript[rows * cols];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                _boxes[r * cols + c] = grid[r, c];
        _lines = layout.lines.ToArray();

        var shape = layout.shape!;
        _sideLine = new int[_boxes.Length * 4];
        for (int b = 0; b < _boxes.Length; b++)
            for (int s = 0; s < 4; s++)
                _sideLine[b * 4 + s] = shape.Side(b, s);

        _lineBoxes = new int[_lines.Length][];
        for (int l = 0; l < _lines.Length; l++)
            _lineBoxes[l] = shape.BoxesBeside(l).ToArray();

        _weight = new int[_boxes.Length];
        _vWeight = new int[_boxes.Length];
        _recordedIn = new int[_boxes.Length];
        _drawn = new bool[_lines.Length];
        _temp = new bool[_lines.Length];
    }

    /// <summary>One record per undrawn line, in line order, as the literal simulation makes them.</summary>
    public void SimulateAll(List<BestMoveInfo> infos)
    {
        for (int b = 0; b < _boxes.Length; b++) _weight[b] = _boxes[b].weight;
        for (int l = 0; l < _lines.Length; l++) _drawn[l] = _lines[l].isComplete;
        Array.Clear(_recordedIn);
        _candidate = 0;

        for (int l = 0; l < _lines.Length; l++)
        {
            if (_drawn[l]) continue;
            Array.Copy(_weight, _vWeight, _weight.Length);
            Array.Copy(_drawn, _temp, _drawn.Length);
            _candidate++;
            _temp[l] = true;
            _current = new BestMoveInfo(_lines[l]);
            Completed(l);
            ChainReaction();
            infos.Add(_current);
        }
        _current = null;
    }

    private void Completed(int line)
    {
        foreach (int b in _lineBoxes[line])
        {
            if (_weight[b] == 4 || _vWeight[b] == 4) continue;
            if (_vWeight[b] <= 3) _vWeight[b]++;
            if ((_weight[b] == 4 || _vWeight[b] == 4) && _recordedIn[b] != _candidate)
            {
                _recordedIn[b] = _candidate;
                _current!.boxes.Add(_boxes[b]);
            }
        }
    }

    private void ChainReaction()
    {
        for (int b = 0; b < _boxes.Length; b++)
        {
            if (_vWeight[b] != 3) continue;
            for (int s = 0; s < 4; s++)
            {
                int l = _sideLine[b * 4 + s];
                if (l < 0 || _temp[l]) continue;
                _temp[l] = true;
                Completed(l);
                break;
            }
            ChainReaction();
        }
    }
}
