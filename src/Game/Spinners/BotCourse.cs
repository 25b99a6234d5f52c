/*
 * Turns a bot's goal into a facing, once per call, and moves nothing itself. The class is
 * stateless: path, corner index, next point and goal timer all live on the bot, so progress
 * carries over between calls. The order matters: the goal is settled first, then the corner, then
 * the timeout, and the rotation last uses whatever point those left.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Navigation;

namespace Whirl.Game;

/// <summary>
/// A bot's course each frame: re-plan a chase, take the next corner of the path, choose a new
/// goal when the chased spinner falls, the target is reached, the path ends or five seconds have
/// passed, and turn to face the corner it is heading for.
/// </summary>
internal static class BotCourse
{
    public static void Steer(EnemyScript bot, Vector3 pos)
    {
            var goal = bot.target;
            if (goal == null || pos.Y < -0.5f)
            {
                return;
            }
            bool agent = bot.nma != null && bot.nma.IsActiveAndEnabled;
            if (!bot.focusPoint && goal.Position.Y < -0.5f)
            {
                bot.ChangePoint();
            }
            else if (!bot.focusPoint && agent)
            {
                bot.Plan(goal.Position);
                if (bot.path.Status == NavPathStatus.Complete && bot.path.CornerCount >= 2)
                {
                    bot.posPath = 0;
                    // Measured before nextPoint is overwritten, so this is the distance to the
                    // corner chosen on an earlier call.
                    bot.distanceToNext = Vector3.Distance(pos, bot.nextPoint);
                    if (bot.distanceToNext < 0.8f && bot.path.CornerCount <= 2)
                    {
                        bot.CancelRandomChangeGoal();
                        bot.ChangeGoal(false, true);
                    }
                    else
                    {
                        // Re-planning restarts at corner 0; if that lies within 1 m, the check
                        // further down steps on to corner 1 in the same call.
                        bot.nextPoint = bot.path.GetCorner(0);
                    }
                }
                else
                {
                    bot.CancelRandomChangeGoal();
                    bot.ChangeGoal(true, true);
                }
            }
            // Read afresh from the bot, since the goal changes above may have altered both; the
            // local goal may be stale by now.
            if (!bot.Enabled || bot.target == null)
            {
                return;
            }
            // A fixed point is planned only while the path is empty, so posPath keeps advancing
            // along it.
            if (bot.focusPoint && agent && bot.path.CornerCount == 0)
            {
                bot.Plan(bot.target.Position);
                if (bot.path.Status == NavPathStatus.Complete && bot.path.CornerCount >= 2)
                {
                    bot.posPath = 0;
                    bot.nextPoint = bot.path.GetCorner(0);
                }
            }
            bot.distanceToNext = Vector3.Distance(pos, bot.nextPoint);
            if (bot.distanceToNext < 1f)
            {
                bot.posPath++;
                // With three corners, leaving index 2 gives 3, which is past the end, so a new
                // goal is chosen.
                if (bot.posPath < bot.path.CornerCount)
                {
                    bot.nextPoint = bot.path.GetCorner(bot.posPath);
                }
                else
                {
                    bot.CancelRandomChangeGoal();
                    bot.ChangeGoal(false, true);
                }
            }
            if (!bot.Enabled)
            {
                return;
            }
            if (bot.Time.GameTime - bot.lastTargetTime > EnemyScript.GoalTimeout)
            {
                bot.CancelRandomChangeGoal();
                bot.ChangeGoal(false, true);
            }
            var look = new Vector3(bot.nextPoint.X - pos.X, 0f, bot.nextPoint.Z - pos.Z);
            // Directly over the point there is no heading to take, so the old rotation stays.
            if (look.LengthSquared() > SpinnerBody.Epsilon * SpinnerBody.Epsilon)
            {
                bot.Node.Rotation = Mathx.LookRotation(look, Vector3.UnitY);
            }
    }
}
