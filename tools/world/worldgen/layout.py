"""Where the building stands. Floors are at the heights the fixed spawn positions need:
the player starts at (223, 1.2, 237) outside the east entrance, tenants stand 1.2 m above floors
0, 5 and 10.3. The building spans x 186..220 (entrance wall at x = 220) and z 224..250."""

X0, X1 = 186.0, 220.0          # west and east wall lines
Z0, Z1 = 224.0, 250.0          # south and north wall lines
FLOORS = [0.0, 5.0, 10.3]      # floor surfaces, ground first
SLAB = 0.3                     # slab thickness (top = floor surface)
ROOF = 15.3                    # roof surface
PARAPET = 15.9                 # top of the outer walls
OUTER, INNER = 0.2, 0.1        # brick skin and plaster lining
HALF = (OUTER + INNER) / 2     # half the wall thickness, walls centred on their lines

# Inner faces of the exterior walls.
IX0, IX1 = X0 + HALF, X1 - HALF
IZ0, IZ1 = Z0 + HALF, Z1 - HALF

# The wall between the apartments (west) and the lobby / corridors (east), and the apartment doors in it.
PARTY_X = 204.0
PARTY_T = 0.16
PARTITION_Z = 240.0            # between apartment A (south) and apartment B (north)
DOOR_W, DOOR_H = 1.2, 2.35
DOOR_A_Z, DOOR_B_Z = 236.0, 245.0

# Entrance.
ENTRANCE_Z = 237.0
ENTRANCE_W, ENTRANCE_H = 2.4, 2.6

# Ramps: lane 1 (south) climbs from the lobby to floor 1 going west, lane 2 climbs from floor 1 to
# floor 2 going east. Both run between x RAMP_W and RAMP_E.
RAMP_W, RAMP_E = 206.5, 218.5
LANE1 = (Z0 + HALF + 0.05, 226.5)
LANE2 = (226.7, 229.0)
RAIL_Z = 226.6
HALL_WALL_Z = 229.1            # floor 1: wall north of ramp 2

# Rooms get a lowered ceiling this high above their floor (the slabs above are 4.7 m up); ramp lanes stay open.
DROP = 3.4
# Inside apartment A: the bedroom wall (x) and the kitchen wall (z), each with an open doorway.
BEDROOM_X, BEDROOM_GAP = 194.5, (233.2, 234.8)
KITCHEN_Z, KITCHEN_GAP = 230.2, (199.0, 201.0)
# Apartment B is the part of the north strip east of this wall (the rest is a closed store room).
B_WEST = 195.0
# Columns in the big halls east of the party wall, on every floor.
COLUMNS = [(211.0, 233.5), (211.0, 240.5)]

def storey(i):
    """(floor surface, ceiling) of storey i."""
    top = FLOORS[i + 1] - SLAB if i + 1 < len(FLOORS) else ROOF - SLAB
    return FLOORS[i], top
