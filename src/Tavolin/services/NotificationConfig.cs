/*
 * Supplies the texts, the shared title and the last four delays that NotificationMgr reads afresh
 * at each scheduling, so a changed field affects only reminders scheduled later.
 */
namespace Tavolin.Services;

/// <summary>The fixed titles, texts and delays (in seconds) of the reminders, set at class initialisation.</summary>
public static class NotificationConfig
{
    public static string NoticeTitle = "Tavolin";
    public static string NoticeTitleWow = "Tavolin";
    public static string NoticeTitle2 = "Tavolin";

    public static int life_full_time = 4500;
    public static string lift_full = " Get another round!";
    public static int next_day_time = 86400;
    public static string next_day_text = "Get higher rank!";
    public static int day3_time = 259200;
    public static string day3_text = "Get higher score!";
    public static int day7_time = 604800;
    public static string day7_text = "Someone has a higher rank than you!";

    /// <summary>
    /// Reminders pairs these four, in order, with day3_text, day7_text, lift_full and
    /// next_day_text; 150000 seconds is 41 h 40 min.
    /// </summary>
    public static int NoticeTime1 = 150000;
    public static int NoticeTime2 = 300000;
    public static int NoticeTime3 = 40000;
    public static int NoticeTime4 = 20000;
}
