namespace CashArena.Game;

/// <summary>
/// The stepping both path movers share: the parameter rises by the speed until it reaches 1, then
/// falls until it reaches 0. The step that finds the far end already moves back; the step that finds
/// the near end only turns, so the parameter overshoots either end by less than one speed.
/// </summary>
internal static class Back_and_forth_step
{
    public static void Advance(ref float step, ref bool movementEnd, float speed)
    {
        if (step < 1f && movementEnd)
        {
            step += speed;
            return;
        }
        if (step >= 1f && movementEnd) movementEnd = false;
        if (step > 0f) step -= speed;
        else movementEnd = true;
    }
}
