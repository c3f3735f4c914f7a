/// <summary>Marks the number pad's delete button.</summary>
public class NumpadDeleteButtonController : Component
{
}
