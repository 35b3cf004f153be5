namespace FennEngine;

/// <summary>One frame's collider outline: the integer points in outline order.</summary>
[Serializable]
public sealed class iv2Array
{
    public intVector2[] array = Array.Empty<intVector2>();

    public iv2Array()
    {
    }

    public iv2Array(intVector2[] array)
    {
        this.array = array;
    }
}
