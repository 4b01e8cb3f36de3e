using System;
using System.Globalization;

namespace Engine.Tests.Platform;

/// <summary>
/// The child process of the crash test: writes and saves numbered values until killed, printing each number once
/// its Save has returned, with unsaved writes in between.
/// </summary>
public static class StoreWriterChild
{
    public const string Verb = "store-writer-child";
    public const string FileName = "crash.db";

    public static int Run(string folder)
    {
        Log.ToConsole = false;
        DataFolder.Override(folder);
        using var store = new PreferenceStore(FileName);
        int start = store.GetInt("count");
        for (int i = start; ; i++)
        {
            store.SetInt(IntKey(i), i);
            store.SetString(TextKey(i), TextValue(i));
            store.SetFloat("float" + i.ToString(CultureInfo.InvariantCulture), i * 0.5f);
            store.SetInt("count", i + 1);
            store.Save();
            Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
            store.SetString("unsaved", TextValue(i));
        }
    }

    public static string IntKey(int i) => "int" + i.ToString(CultureInfo.InvariantCulture);

    public static string TextKey(int i) => "text" + i.ToString(CultureInfo.InvariantCulture);

    public static string TextValue(int i) => new string((char)('a' + i % 26), 200 + i % 50);
}
