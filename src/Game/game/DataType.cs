namespace _Scripts.Data;

/// <summary>Kinds of saved record.</summary>
public enum DataType
{
    GameData = 1,
    EquipData = 2,
}
