/// <summary>A number pad button that types its digit.</summary>
public class NumpadValueButtonController : Component
{
    public int value;
}
