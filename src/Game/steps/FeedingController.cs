/// <summary>
/// The feeding step: food is dragged to the character's mouth, eaten with an animation and a
/// voice line, dirties the teeth and grows back; the continue button comes with the third meal.
/// </summary>
public class FeedingController : BaseController
{
    internal SceneObject? m_Character;
    internal SceneObject? m_FoodContainer;
    internal SceneObject? m_FoodGroupForCharacter;
    internal FoodController? m_SelectedFood;
    internal int m_MouthLayer;
    internal int m_FoodLayer;
    internal SceneObject? m_ContinueButton;
    internal ToothBrushingLogic? m_ToothBrushingLogic;
    /// <summary>
    /// Divides the dirt: each meal adds 1 / 3 to the teeth.
    /// </summary>
    internal int m_FeedingSteps = 3;
    /// <summary>
    /// Counts meals up to the one that reveals the continue button. Meals one and two raise it to 1
    /// and 2; the third finds it at m_FeedTarget - 1 and shows the button instead of counting.
    /// </summary>
    internal int m_FeedCount;
    internal readonly int m_FeedTarget = 3;
    /// <summary>
    /// True from the moment a meal is accepted until the food has grown back. Meanwhile OnFingerUp
    /// skips the mouth test, so food let go over the mouth flies home.
    /// </summary>
    public bool isEating;

    protected override void OnActivate()
    {
        var controller = Managers.Controller;
        var manager = Managers.Characters;
        if (controller == null || manager == null)
        {
            base.OnActivate();
            return;
        }
        var selected = controller.m_SelectedCharacter;
        m_Character = manager.SpawnCharacter(selected, Transform);
        if (m_FoodContainer != null)
        {
            string key = selected.ToString();
            foreach (var child in m_FoodContainer.Transform.Children)
            {
                if (child.Name == key)
                {
                    m_FoodGroupForCharacter = child.SceneObject;
                    child.SceneObject.SetActive(true);
                }
            }
        }
        m_ToothBrushingLogic = manager.m_ToothBrushingLogic;
        // The teeth object is active only for the reset and is left hidden afterwards, whatever
        // state it was in before.
        if (m_ToothBrushingLogic.IsAlive())
        {
            var teeth = m_ToothBrushingLogic.SceneObject;
            teeth.SetActive(true);
            m_ToothBrushingLogic.ResetTeeth();
            teeth.SetActive(false);
        }
        base.OnActivate();
    }

    protected override void OnDeactivate()
    {
        // The character was spawned by OnActivate, so this step also removes it.
        SceneObject.Destroy(m_Character);
        m_FoodGroupForCharacter?.SetActive(false);
        base.OnDeactivate();
    }

    protected override void OnFingerDown(Finger finger)
    {
        // One food at a time: a second finger cannot take another while one is held.
        if (m_SelectedFood != null || Camera.Main == null)
        {
            return;
        }
        var hit = Physics2D.Raycast(Camera.Main.ScreenToWorld(finger.ScreenPosition), Vector2.Zero, 100f, m_FoodLayer);
        if (hit)
        {
            // The collider sits on a child of the food item, so the FoodController is looked up on
            // its parent. If there is none, the selection stays null and dragging and letting go
            // do nothing.
            m_SelectedFood = hit.Collider!.SceneObject.Parent?.GetComponent<FoodController>();
            m_SelectedFood?.SetToForeground();
        }
    }

    protected override void OnFingerDrag(Finger finger)
    {
        if (m_SelectedFood == null || Camera.Main == null)
        {
            return;
        }
        var p = Camera.Main.ScreenToWorld(finger.ScreenPosition);
        m_SelectedFood.Move(new Vector3(p.X, p.Y, 0));
    }

    protected override void OnFingerUp(Finger finger)
    {
        if (m_SelectedFood == null)
        {
            return;
        }
        var food = m_SelectedFood;
        // A default hit counts as a miss, so while the character is eating, or without a camera,
        // the food goes back to its place.
        RaycastHit2D hit = default;
        if (!isEating && Camera.Main != null)
        {
            hit = Physics2D.Raycast(Camera.Main.ScreenToWorld(finger.ScreenPosition), Vector2.Zero, 100f, m_MouthLayer);
        }
        if (hit)
        {
            if (m_ToothBrushingLogic.IsAlive())
            {
                // This m_FoodLayer belongs to the food and picks the dirt layer on the teeth; the
                // field of the same name in this class is the raycast mask for picking food up.
                m_ToothBrushingLogic.AddDirtToAllTeeth(food.m_FoodLayer, 1f / m_FeedingSteps);
            }
            if (m_ContinueButton != null && !m_ContinueButton.ActiveSelf && m_FeedCount == m_FeedTarget - 1)
            {
                m_ContinueButton.SetActive(true);
            }
            else
            {
                m_FeedCount++;
            }
            GetEatenAndRespawnDelayed(hit.Collider!.Transform.Position, food);
            var controller = Managers.Controller;
            if (controller != null)
            {
                var selected = controller.m_SelectedCharacter;
                var friend = FriendRoster.Find(selected);
                if (friend != null)
                {
                    Managers.Audio?.PlayOneShot(friend.Lines.Feed);
                }
                else
                {
                    Log.Warning("Character " + selected + " not found.");
                }
            }
        }
        else
        {
            food.LerpToOriginalPosition();
        }
        m_SelectedFood = null;
    }

    public void GetEatenAndRespawnDelayed(Vector3 mouthPosition, FoodController food)
    {
        // Must be set before GetEaten, which calls the callback at once when a part of the food is
        // missing. Set afterwards, the flag would stay true and no further meal would be accepted.
        isEating = true;
        var animator = m_Character?.GetComponentInChildren<Animator>();
        animator?.SetTrigger(food.m_IsSpecialFood ? SharedNames.Friend.eatChili : SharedNames.Friend.eat);
        // The food heads for a point one unit below the centre of the mouth object.
        food.GetEaten(mouthPosition + new Vector3(0, -1, 0), () => isEating = false);
    }
}
