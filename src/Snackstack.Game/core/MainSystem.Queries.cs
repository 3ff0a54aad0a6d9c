namespace Snackstack.Game;

/// <summary>The small questions stations, guests and staff ask about the world.</summary>
public sealed partial class MainSystem
{
    /// <summary>Room on the player's column.</summary>
    public bool StackChecker() => playerCharcterController.stackObjects.Count < player_MaxStackSize;

    /// <summary>Room on a table for the staff AI: at most 20 items.</summary>
    public bool TableStackChecker(TableManager table) => table.stackObjects.Count < 21;

    /// <summary>Room on a packing machine's input for the staff AI: fewer than 36 items.</summary>
    public bool TableStackChecker(PackingStackCreator table) => table.stackObjects.Count < PackingStackCreator.InputRoom;

    /// <summary>Room on a side-menu machine's output.</summary>
    public bool MachineStackChecker(SideObjectStackCreator creator) => creator.stackObjects.Count < machine_MaxStackSize;

    /// <summary>Some side-menu machine is switched on.</summary>
    public bool Check_SideMenuMachine() => sideMachines.AnySwitchedOn();

    /// <summary>Some packing machine is switched on.</summary>
    public bool Check_PackingMachine() => packingMachines.AnySwitchedOn();

    /// <summary>Room on a staff member's column.</summary>
    public bool SupportStackChecer(SupportCharacterController npc) => npc.stackObjects.Count < support_MaxStackSize;

    /// <summary>Room on a machine's pickup pile.</summary>
    public bool MachineStackChecker(ObjectTableManager creator) => creator.moneyObjects.Count < machine_MaxStackSize;

    /// <summary>The seated guest needs nothing more.</summary>
    public bool TableMaxCountCheck(TableManager table) => table._takePizzaCnt >= table._wantPizzaCnt || table._wantPizzaCnt <= 0;

    /// <summary>Some switched-on table is neither reserved nor occupied (rewarded-video tables included).</summary>
    public bool TableManChecker()
    {
        foreach (var t in tables)
            if (t.Object.ActiveSelf && !t._onManSetting && !t._onTableMan) return true;
        return false;
    }

    /// <summary>Reserves and returns the first free ordinary table, or null.</summary>
    public TableManager? TableReturner()
    {
        foreach (var t in tables)
        {
            if (!t.Object.ActiveSelf || t._onManSetting || t._onTableMan || t.RV_Table) continue;
            t._onManSetting = true;
            return t;
        }
        return null;
    }

    public int ReturnOnTableCount()
    {
        int n = 0;
        foreach (var t in tables) if (t.Object.ActiveSelf && !t.RV_Table) n++;
        return n;
    }

    /// <summary>Half the item price per open table, in single precision like the counter it feeds.</summary>
    public double ReturnTableMoney() => player_PizzaPrice * 0.5f * ReturnOnTableCount();

    /// <summary>The last switched-on production machine, or null.</summary>
    public StackObjectCreator? ReturnCreator() => machines.LastSwitchedOn();

    public int ReturnOnMachineCount() => machines.CountSwitchedOn();

    public void AllCreatorStopper()
    {
        foreach (var m in machines) m.machineCloser = true;
    }

    public void AllCreatorReboot()
    {
        foreach (var m in machines) m.machineCloser = false;
    }
}
