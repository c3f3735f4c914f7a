/// <summary>The anchors and the two tooth models of a character copy, set in the character's template.</summary>
public class CharacterReference : Component
{
    public ToothBrushingLogic? m_ToothBrushingLogic;
    public ToothBrushingLogic? m_ClosedToothBrushingLogic;
    public Transform? m_CharacterToothbrush;
    public Transform? m_finishedSparkleAnchor;
    public Transform? m_IKSolver;
    public Transform? m_ArmEnd;
}
