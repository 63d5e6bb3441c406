using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vexo.Game.Data;

/// <summary>Base of the game's configuration assets: a name for logs and a per-process instance id.</summary>
public abstract class BaseScriptable
{
    private static int s_NextId;

    [JsonIgnore]
    public string name = string.Empty;

    private readonly int _instanceId = System.Threading.Interlocked.Increment(ref s_NextId);

    [JsonIgnore]
    public int InstanceId => _instanceId;

    public void Save()
    {
    }

    public void SetAsDirty()
    {
    }

    public override string ToString() => name + "; id: " + _instanceId.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// One level's layout and mission: the board grid size, the occupied cells and the mission. Stored as a tagged JSON
/// asset ("assetType": "LevelConstructSet"); its cells use the compact form of <see cref="GCellObectsJsonConverter"/>.
/// </summary>
[AssetType("LevelConstructSet")]
public sealed class LevelConstructSet : BaseScriptable
{
    public const string AssetTag = "LevelConstructSet";

    /// <summary>Rows of the board grid.</summary>
    public int vertSize = 15;

    /// <summary>Columns of the board grid.</summary>
    public int horSize = 11;

    public float distX = 0.15f;

    public float distY = 0.15f;

    public int backGroundNumber;

    public List<GCellObects> cells = new();

    public MissionConstruct levelMission = new();

    /// <summary>Rows; a value below 1 is stored as 1.</summary>
    [JsonIgnore]
    public int VertSize
    {
        get => vertSize;
        set => vertSize = value < 1 ? 1 : value;
    }

    /// <summary>Columns; a value below 1 is stored as 1.</summary>
    [JsonIgnore]
    public int HorSize
    {
        get => horSize;
        set => horSize = value < 1 ? 1 : value;
    }

    [JsonIgnore]
    public int BackGround => backGroundNumber;

    public void IncBackGround(int length)
    {
        backGroundNumber++;
        backGroundNumber = Wrap(backGroundNumber, length);
    }

    public void DecBackGround(int length)
    {
        backGroundNumber--;
        backGroundNumber = Wrap(backGroundNumber, length);
    }

    /// <summary>The value minus length times floor(value / length), clamped into 0..length.</summary>
    private static int Wrap(int value, int length)
    {
        if (length == 0) return 0;
        var wrapped = value - length * (int)Math.Floor(value / (double)length);
        return Math.Clamp(wrapped, 0, Math.Max(0, length));
    }

    /// <summary>The set as the tagged JSON text the asset loader reads.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("assetType", AssetTag);
            writer.WriteNumber(nameof(vertSize), vertSize);
            writer.WriteNumber(nameof(horSize), horSize);
            writer.WriteNumber(nameof(distX), distX);
            writer.WriteNumber(nameof(distY), distY);
            writer.WriteNumber(nameof(backGroundNumber), backGroundNumber);
            writer.WritePropertyName(nameof(cells));
            writer.WriteStartArray();
            foreach (var cell in cells) GCellObectsJsonConverter.WriteCell(writer, cell);
            writer.WriteEndArray();
            writer.WritePropertyName(nameof(levelMission));
            JsonSerializer.Serialize(writer, levelMission, MissionJson);
            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads the JSON text of a set; null when it is not one.</summary>
    public static LevelConstructSet? FromJson(string json, string name)
    {
        if (AssetTypes.ParseTagged(json, name) is not LevelConstructSet set) return null;
        set.name = name;
        return set;
    }

    private static readonly JsonSerializerOptions MissionJson = new() { IncludeFields = true };
}

/// <summary>One occupied grid cell of a level set. The board uses the first object of the cell.</summary>
[JsonConverter(typeof(GCellObectsJsonConverter))]
public sealed class GCellObects
{
    public int row;

    public int column;

    public List<GridObjectState> gridObjects = new();

    public GCellObects()
    {
    }

    /// <summary>Copies the given objects into a list of its own.</summary>
    public GCellObects(int row, int column, IEnumerable<GridObjectState> gridObjects)
    {
        this.row = row;
        this.column = column;
        this.gridObjects = new List<GridObjectState>(gridObjects);
    }
}

/// <summary>What stands in a cell: a bubble id and, for time bubbles, its count.</summary>
public sealed class GridObjectState
{
    public int id;

    public int hits;

    public GridObjectState()
    {
    }

    public GridObjectState(int id, int hits)
    {
        this.id = id;
        this.hits = hits;
    }
}

/// <summary>A level's shots, star thresholds, preset shooter colours and difficulty.</summary>
public sealed class MissionConstruct
{
    public const int DefaultStar1 = 600;
    public const int DefaultStar2 = 5000;
    public const int DefaultStar3 = 10000;

    public int bubble_num;

    public int star1;

    public int star2;

    public int star3;

    public string bubble_order = string.Empty;

    public bool hard_mode;

    public bool exhard_mode;

    [JsonIgnore]
    public int BubbleStepNumber => bubble_num;

    [JsonIgnore]
    public int Star1 => star1 > 0 ? star1 : DefaultStar1;

    [JsonIgnore]
    public int Star2 => star2 > 0 ? star2 : DefaultStar2;

    [JsonIgnore]
    public int Star3 => star3 > 0 ? star3 : DefaultStar3;

    [JsonIgnore]
    public string BubbleOrder => bubble_order;

    [JsonIgnore]
    public bool IsHardMode => hard_mode;

    [JsonIgnore]
    public bool IsExHardMode => exhard_mode;

    /// <summary>Only the value 1 switches a flag on.</summary>
    public void UpdateDiff(int hard, int exhard)
    {
        hard_mode = hard == 1;
        exhard_mode = exhard == 1;
    }

    public void Update(int step, int star1, int star2, int star3, string? colors, int hard, int exhard)
    {
        bubble_num = step;
        this.star1 = star1;
        this.star2 = star2;
        this.star3 = star3;
        bubble_order = colors ?? string.Empty;
        UpdateDiff(hard, exhard);
    }
}

/// <summary>
/// The compact JSON form of a cell: an array of the row, the column and then each object as its id and hits, where
/// the hits of the last object may be left out when they are 0 ([3, 4, 1] is a blue bubble at row 3, column 4;
/// [5, 2, 27, 6] an aqua time bubble counting 6). The object form {"row", "column", "gridObjects"} is read as well.
/// </summary>
public sealed class GCellObectsJsonConverter : JsonConverter<GCellObects>
{
    public override GCellObects Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.StartObject) return ReadObject(ref reader, options);
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("a level cell must be an array or an object");
        var numbers = new List<int>(4);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var value)) throw new JsonException("a level cell holds whole numbers only");
            numbers.Add(value);
        }

        if (numbers.Count < 2) throw new JsonException("a level cell needs its row and column");
        var cell = new GCellObects { row = numbers[0], column = numbers[1] };
        for (var i = 2; i < numbers.Count; i += 2)
        {
            cell.gridObjects.Add(new GridObjectState(numbers[i], i + 1 < numbers.Count ? numbers[i + 1] : 0));
        }

        return cell;
    }

    public override void Write(Utf8JsonWriter writer, GCellObects value, JsonSerializerOptions options) => WriteCell(writer, value);

    internal static void WriteCell(Utf8JsonWriter writer, GCellObects cell)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(cell.row);
        writer.WriteNumberValue(cell.column);
        var objects = cell.gridObjects ?? new List<GridObjectState>();
        for (var i = 0; i < objects.Count; i++)
        {
            writer.WriteNumberValue(objects[i].id);
            if (objects[i].hits != 0 || i < objects.Count - 1) writer.WriteNumberValue(objects[i].hits);
        }

        writer.WriteEndArray();
    }

    private static GCellObects ReadObject(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        var cell = new GCellObects();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("malformed level cell");
            var member = reader.GetString();
            reader.Read();
            switch (member?.ToLowerInvariant())
            {
                case "row":
                    cell.row = reader.GetInt32();
                    break;
                case "column":
                    cell.column = reader.GetInt32();
                    break;
                case "gridobjects":
                    cell.gridObjects = JsonSerializer.Deserialize<List<GridObjectState>>(ref reader, options) ?? new List<GridObjectState>();
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }

        return cell;
    }
}
